using System.Text.RegularExpressions;
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Hosting;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Drill;

/// <summary>
/// The shipped game through its headless host with the quarry as its only level; without enemies its
/// director has no spawn packs, for tests of the fuel round alone.
/// </summary>
public sealed class QuarryRig : IDisposable
{
    private const string Quarry = "levels/quarry.json";

    private readonly HostedGame _game;

    public QuarryRig(int seed = 1, bool enemies = true)
    {
        var content = ContentFiles.Shipped().WithRunSceneLevels("levels/quarry");
        if (!enemies)
        {
            content.With(Quarry, Regex.Replace(ShippedContent.Read(Quarry), @"""spawnPacks"": \[[^\]]*\]", @"""spawnPacks"": []"));
        }

        _game = new HostedGame(content.Load(), seed);

        // The first frame clones the level; the second runs the start of its objects.
        _game.Run(2);
        Player = Scene.FindFirst<PlayerController>() ?? throw new InvalidOperationException("the quarry has no player");
    }

    public GameHost Host => _game.Host;

    public Engine.Scene Scene => _game.Scene;

    public PlayerController Player { get; }

    public GameLog Log => _game.Log;

    public GameManager Director => Scene.FindFirst<GameManager>()!;

    public SceneObject LevelRoot => Director.Owner.Parent!;

    public List<DrillBehaviour> Drills() => All<DrillBehaviour>();

    public List<FuelBarrel> Barrels() => All<FuelBarrel>();

    public List<T> All<T>()
        where T : class => _game.All<T>();

    /// <inheritdoc cref="HostedGame.Steer"/>
    public void Steer(float horizontal, float vertical) => _game.Steer(horizontal, vertical);

    public void RunSeconds(double seconds) => _game.RunSeconds(seconds);

    public void Dispose() => _game.Dispose();
}
