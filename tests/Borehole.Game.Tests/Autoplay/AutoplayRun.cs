using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Autoplay;

/// <summary>
/// The built-in bot playing the shipped content headless, from a fresh data folder, empty or with stored
/// progress that starts on a given level: the whole program run in-process, or a host to step and look
/// into. The folder goes on dispose. Each program run is recorded to replays/ beside the tests, named after
/// the test and the seed, so a failing run can be played again with --replay.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    /// <summary>The quarry's index in the shipped list of levels.</summary>
    public const int Quarry = 4;

    /// <summary>The last level in the shipped list, after the quarry.</summary>
    public const string LevelAfterQuarry = "Summit";

    private readonly string _data = Path.Combine(Path.GetTempPath(), "borehole-tests", Guid.NewGuid().ToString("N"));
    private readonly string _test;

    /// <summary>An empty data folder: the first start of the game.</summary>
    public AutoplayRun([CallerMemberName] string test = "")
    {
        _test = test;
        Directory.CreateDirectory(_data);
    }

    public AutoplayRun(int startLevel, [CallerMemberName] string test = "")
        : this(test)
    {
        File.WriteAllText(Path.Combine(_data, PrefsStore.FileName), $"{{\"LevelID\": {startLevel}, \"TimesFinished\": 0}}");
    }

    public int Status { get; private set; }

    public string Output { get; private set; } = "";

    public string Errors { get; private set; } = "";

    /// <summary>The recording of the last program run; it stays after the test.</summary>
    public string ReplayPath { get; private set; } = "";

    /// <summary>What the game logged, without the first line, which names this run's folders.</summary>
    public string Play => Output[(Output.IndexOf('\n', StringComparison.Ordinal) + 1)..];

    /// <summary>
    /// Runs the program on the shipped content, or on the content folder <paramref name="levels"/>, with the
    /// sharp bot (--autoplay alone) or with the bot named ("human").
    /// </summary>
    public AutoplayRun Run(int frames, int seed, string? levels = null, string bot = "")
    {
        ReplayPath = Path.Combine(AppContext.BaseDirectory, "replays", $"{_test}-seed{Text(seed)}.replay");
        string[] content = levels is null ? [] : ["--levels", levels];
        string[] autoplay = bot.Length == 0 ? ["--autoplay"] : ["--autoplay", bot];
        (Status, Output, Errors) = ProgramRun.Run([.. autoplay, "--headless", "--frames", Text(frames), "--seed", Text(seed), "--data-dir", _data, "--record", ReplayPath, .. content]);
        return this;
    }

    /// <summary>The game's host with the bot on, not yet stepped.</summary>
    public GameHost Host(int seed)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        return new GameHost(ContentLibrary.Load(content), new GameHostSettings
        {
            Seed = seed,
            DataFolder = DataFolder.Open(GameProduct.Name, _data, UserEnvironment.Current()),
            AutoPlay = AutoPilotKind.Sharp,
        });
    }

    /// <summary>The stored progress after the run quit.</summary>
    public int Stored(string key)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, PrefsStore.FileName)));
        return prefs.RootElement.GetProperty(key).GetInt32();
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
