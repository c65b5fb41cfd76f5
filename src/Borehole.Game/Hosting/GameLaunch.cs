using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Level;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>
/// A started game: the data folder claimed and its log opened, the content loaded, the host built. Both the
/// headless run and the window start the game through here; disposing closes the log file and lets the folder go.
/// A data folder that cannot be used never stops the game: it plays without saving and says so once. A replay
/// plays in a data folder held in memory, so that nothing of it is left on the disk however it ends.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private readonly LaunchHold _hold;
    private readonly GameLog _faults;

    internal GameLaunch(GameHost host, LaunchHold hold, GameLog faults)
    {
        Host = host;
        _hold = hold;
        _faults = faults;
    }

    public GameHost Host { get; }

    /// <summary>Plays the recording --replay named into the host; null when the game is played.</summary>
    public ReplayPlayer? Replay { get; init; }

    /// <summary>Where this run keeps its saves, with the reason when nothing can be kept there.</summary>
    public DataFolder DataFolder => Host.DataFolder;

    /// <summary>
    /// Starts the game. On failure <paramref name="game"/> is null, the reasons went to the error stream (and
    /// to the log file once it is open), what the start had taken is given back, and the exit status to end
    /// with is returned.
    /// </summary>
    public static int Start(CommandLine options, UserEnvironment environment, IFrameClock clock, TextWriter output, TextWriter errors, out GameLaunch? game)
    {
        game = null;
        var status = Begin(options, environment, clock, output, errors, out var loading);
        return loading is null ? status : loading.Finish(out game);
    }

    /// <summary>
    /// The first half of a start, quick enough to come before the window: the recording to replay read, the data
    /// folder claimed, the log opened. The content is loaded by <paramref name="loading"/>'s second half, which is
    /// null when the start failed already; then the reasons were said as <see cref="Start"/> says them.
    /// </summary>
    public static int Begin(CommandLine options, UserEnvironment environment, IFrameClock clock, TextWriter output, TextWriter errors, out GameLaunchLoad? loading)
    {
        loading = null;
        var hold = new LaunchHold();
        try
        {
            var (replay, folder) = OpenFolder(options, environment);
            if (!folder.InMemory)
            {
                Claim(hold, ref folder);
            }

            var log = new GameLog();
            log.AttachWriter(output);
            hold.Faults = new GameLog();
            hold.Faults.AttachWriter(errors);
            var logProblem = OpenLogFile(folder, hold, log);
            loading = new GameLaunchLoad(options, clock, hold, errors, replay, folder, log, logProblem);
            return ExitCode.Ok;
        }
        catch (LaunchFailure e)
        {
            Fail(e, hold, errors);
            return e.ExitCode;
        }
    }

    /// <summary>Says why the start failed, in the log file too once it is open, and gives back what the start had taken.</summary>
    internal static void Fail(LaunchFailure failure, LaunchHold hold, TextWriter errors)
    {
        foreach (var line in failure.Lines)
        {
            if (hold.Faults is { } faults)
            {
                faults.Line(line);
            }
            else
            {
                errors.WriteLine(line);
            }
        }

        hold.Dispose();
    }

    /// <summary>The data folder to play in: --data-dir or the usual one, or for a replay one in memory holding the progress it started from.</summary>
    private static (ReplayFile? Replay, DataFolder Folder) OpenFolder(CommandLine options, UserEnvironment environment)
    {
        try
        {
            if (options.ReplayPath is not { } replayPath)
            {
                return (null, DataFolder.Open(GameProduct.Name, options.DataDir, environment));
            }

            var replay = ReplayFile.Read(replayPath);
            if (replay.Header.GameVersion != GameVersion.Current)
            {
                throw new ReplayException($"{replayPath} was recorded by Borehole {replay.Header.GameVersion}, and this is {GameVersion.Current}; play it with the version that recorded it");
            }

            var folder = DataFolder.Memory(replay.Header.Prefs);
            return (replay, replay.Header.SavesOff ? folder.Unusable("the recorded run could not save its progress either") : folder);
        }
        catch (ReplayException e)
        {
            throw new LaunchFailure(ExitCode.BadReplay, $"borehole: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            throw new LaunchFailure(ExitCode.Failure, $"borehole: {e.Message}");
        }
    }

    /// <summary>
    /// The run is over and the host has quit: logs the state's fingerprint and, for a replay, whether it came
    /// out as recorded. Returns the exit status: a replay that came out otherwise is a failure.
    /// </summary>
    public int ReportEnd()
    {
        if (Replay is null)
        {
            Host.Scene.Log.Line($"Fingerprint: {StateFingerprint.Text(new StateFingerprint().Of(Host))}");
            return ExitCode.Ok;
        }

        var lines = new List<string>();
        var same = Replay.Verdict(lines);
        foreach (var line in lines)
        {
            Host.Scene.Log.Line(line);
        }

        return same ? ExitCode.Ok : ExitCode.Failure;
    }

    /// <summary>
    /// The exit status of a run that went to its end with the given one: a recording that stopped on the way
    /// (the disk filled up, say) makes the run a failure, as a recording that cannot be made at all does.
    /// </summary>
    public int WithRecording(int status)
    {
        if (_hold.Recorder?.Problem is not { } problem)
        {
            return status;
        }

        _faults.Line($"borehole: the recording is not whole: {problem}");
        return status == ExitCode.Ok ? ExitCode.Failure : status;
    }

    /// <summary>Loads all content and reports every fault: exit status 0 when it is good, 2 when it is not.</summary>
    public static int CheckContent(string folder, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(folder, out var content, out var faults))
        {
            foreach (var fault in faults)
            {
                errors.WriteLine(fault);
            }

            errors.WriteLine(faults.Count == 1 ? "1 error" : $"{faults.Count} errors");
            return ExitCode.ContentErrors;
        }

        var files = content.Names.Count == 1 ? "1 file" : $"{content.Names.Count} files";
        output.WriteLine($"{folder}: content is good ({files})");
        return ExitCode.Ok;
    }

    /// <summary>The content folder to load: --levels, or the one shipped beside the executable.</summary>
    public static string ContentFolder(CommandLine options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The game failed while running: the progress is written as the quit would have (a replay's throwaway
    /// folder excepted), then the error goes to the error stream and, so a player's report carries it, to the log file.
    /// </summary>
    public int Crashed(Exception e)
    {
        if (Replay is null)
        {
            try
            {
                Host.WriteProgress();
            }
            catch (Exception writing)
            {
                _faults.Line($"The progress could not be written after the crash: {writing.Message}");
            }
        }

        _faults.Line($"Crash: {e}");
        if (Replay is { } replay)
        {
            var recorded = replay.RecordedEnding == ReplayEnding.Crash ? "as the recorded run did" : "which the recorded run did not";
            _faults.Line($"Replay: crashed in frame {replay.Frame} of {replay.FrameCount}, {recorded}");
        }

        return ExitCode.Failure;
    }

    public void Dispose() => _hold.Dispose();

    /// <summary>
    /// Claims the folder for this run; a folder that cannot be claimed (it cannot be written) is used without
    /// saving, and one that another copy holds stops the start.
    /// </summary>
    private static void Claim(LaunchHold hold, ref DataFolder folder)
    {
        hold.Lock = FolderLock.Take(folder.Path);
        if (hold.Lock.InUse)
        {
            throw new LaunchFailure(ExitCode.Failure, $"borehole: the data folder {folder.Path} is in use by another copy of the game; close that one first, or give this one another --data-dir");
        }

        if (folder.Problem is null && hold.Lock.Problem is { } problem)
        {
            folder = folder.Unusable(problem);
        }
    }

    /// <summary>Opens the log file beside the saves and sends the log and the faults there too; what went wrong, to be logged, else null.</summary>
    private static string? OpenLogFile(DataFolder folder, LaunchHold hold, GameLog log)
    {
        if (folder.Problem is not null || folder.InMemory)
        {
            return null;
        }

        try
        {
            hold.LogFile = LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The log file cannot be opened ({e.Message}); the log goes to standard output only.";
        }

        log.AttachWriter(hold.LogFile);
        hold.Faults!.AttachWriter(hold.LogFile);
        return null;
    }

    /// <summary>Loads every content file and the analytics settings beside them, collecting every fault.</summary>
    internal static bool TryLoad(string folder, out ContentLibrary content, out List<string> faults)
    {
        content = null!;
        faults = [];
        try
        {
            content = ContentLibrary.Load(folder);
        }
        catch (ContentException e)
        {
            faults.AddRange(e.Errors.Select(error => error.ToString()));
        }

        return faults.Count == 0;
    }
}
