namespace Borehole.Game.Hosting;

/// <summary>What the game is called where the system shows it: its data folder, its window.</summary>
public static class GameProduct
{
    public const string Name = "Borehole";
}
