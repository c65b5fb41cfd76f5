/*
 * Builds a game host with a fixed seed, points its stored level choice at the quarry and steps it
 * until a match director can be found, then hands both to the caller.
 */
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Match;

namespace Borehole.Bench;

/// <summary>A headless match on the shipped quarry, its data kept in the given folder, two frames in.</summary>
internal static class QuarryMatch
{
    public static (GameHost Host, GameManager Director) Start(ContentLibrary content, string data, AutoPilotKind? bot = null)
    {
        var host = new GameHost(content, new GameHostSettings { Seed = 1, AutoPlay = bot, DataFolder = DataFolder.Open(GameProduct.Name, data, UserEnvironment.Current()) });
        var levels = content.RunScene.Root.GetComponentInChildren<LevelLoader>(includeInactive: true)!.levels;
        // Stored before the first step, so the frames that bring up the match already see this
        // level.
        host.Prefs.SetInt("LevelID", levels.FindIndex(t => t.Name == "levels/quarry"));
        host.Step(2);
        var director = host.Scene.FindFirst<GameManager>() ?? throw new InvalidOperationException("no match is running");
        return (host, director);
    }
}
