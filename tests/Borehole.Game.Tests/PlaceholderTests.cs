/*
 * Fails if the assembly that holds the engine's Scene type cannot be loaded.
 */
namespace Borehole.Game.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void The_game_assembly_loads() => Assert.NotNull(typeof(Borehole.Engine.Scene).Assembly);
}
