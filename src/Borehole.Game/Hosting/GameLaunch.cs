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
    private readonly FolderLock? _lock;
    private readonly StreamWriter? _logFile;
    private readonly GameLog _faults;
    private readonly ReplayRecorder? _recorder;

    private GameLaunch(GameHost host, FolderLock? folderLock, StreamWriter? logFile, GameLog faults, ReplayRecorder? recorder)
    {
        Host = host;
        _lock = folderLock;
        _logFile = logFile;
        _faults = faults;
        _recorder = recorder;
    }

    public GameHost Host { get; }

    /// <summary>Plays the recording --replay named into the host; null when the game is played.</summary>
    public ReplayPlayer? Replay { get; private set; }

    /// <summary>Where this run keeps its saves, with the reason when nothing can be kept there.</summary>
    public DataFolder DataFolder => Host.DataFolder;

    /// <summary>
    /// Starts the game. On failure <paramref name="game"/> is null, the reasons went to the error stream (and
    /// to the log file once it is open), and the exit status to end with is returned.
    /// </summary>
    public static int Start(CommandLine options, UserEnvironment environment, IFrameClock clock, TextWriter output, TextWriter errors, out GameLaunch? game)
    {
        game = null;
        ReplayFile? replay = null;
        DataFolder folder;
        try
        {
            if (options.ReplayPath is { } replayPath)
            {
                replay = ReplayFile.Read(replayPath);
                if (replay.Header.GameVersion != GameVersion.Current)
                {
                    throw new ReplayException($"{replayPath} was recorded by Borehole {replay.Header.GameVersion}, and this is {GameVersion.Current}; play it with the version that recorded it");
                }

                folder = DataFolder.Memory(replay.Header.Prefs);
                folder = replay.Header.SavesOff ? folder.Unusable("the recorded run could not save its progress either") : folder;
            }
            else
            {
                folder = DataFolder.Open(GameProduct.Name, options.DataDir, environment);
            }
        }
        catch (ReplayException e)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.BadReplay;
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        var folderLock = folder.InMemory ? null : Claim(ref folder);
        if (folderLock is { InUse: true })
        {
            errors.WriteLine($"borehole: the data folder {folder.Path} is in use by another copy of the game; close that one first, or give this one another --data-dir");
            return ExitCode.Failure;
        }

        var log = new GameLog();
        log.AttachWriter(output);
        var faults = new GameLog();
        faults.AttachWriter(errors);
        var logFile = OpenLogFile(folder, out var logProblem);
        if (logFile is not null)
        {
            log.AttachWriter(logFile);
            faults.AttachWriter(logFile);
        }

        var contentFolder = ContentFolder(options);
        if (!TryLoad(contentFolder, out var content, out var problems))
        {
            foreach (var problem in problems)
            {
                faults.Line(problem);
            }

            Close(folderLock, logFile, null);
            return ExitCode.ContentErrors;
        }

        var contentHash = replay is null && options.RecordPath is null ? [] : ContentFingerprint.Of(contentFolder);
        if (replay is not null && !replay.Header.ContentHash.AsSpan().SequenceEqual(contentHash))
        {
            faults.Line($"borehole: {options.ReplayPath} was recorded with other content (content {ContentFingerprint.Short(replay.Header.ContentHash)}, this is {ContentFingerprint.Short(contentHash)}); play it with the content it was recorded with (--levels DIR)");
            Close(folderLock, logFile, null);
            return ExitCode.BadReplay;
        }

        ReplayRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                recorder = ReplayRecorder.Create(recordPath, contentHash);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                faults.Line($"borehole: the run cannot be recorded to {recordPath}: {e.Message}");
                Close(folderLock, logFile, null);
                return ExitCode.Failure;
            }
        }

        var seed = replay?.Header.Seed ?? options.Seed ?? Random.Shared.Next();
        log.Line($"Borehole {GameVersion.Shown}: seed {seed}, content {Path.GetFullPath(contentFolder)}, data {folder.Path}");
        if (logProblem is not null)
        {
            log.Line(logProblem);
        }

        if (options.RecordPath is not null)
        {
            log.Line($"Recording to {options.RecordPath} (Borehole {GameVersion.Current})");
        }

        if (replay is not null)
        {
            log.Line($"Replaying {options.ReplayPath}: {replay.Frames.Count} frames, {replay.Seconds:0.0} s of play");
            if (replay.Ending == ReplayEnding.Killed)
            {
                var leftOut = replay.LeftOutBytes > 0 ? $"; its last {replay.LeftOutBytes} bytes, the start of a block it was writing, are left out" : "";
                log.Line($"The recording has no end mark: the game was stopped hard while recording, and its last second or so is not in the file{leftOut}.");
            }
        }

        try
        {
            var settings = new GameHostSettings
            {
                Seed = seed,
                DataFolder = folder,
                Log = log,
                Clock = clock,
                AutoPlay = options.AutoPlay,
                Recorder = recorder,
                WatchFolder = options.Watch ? contentFolder : null,
            };
            var host = new GameHost(content, settings);
            game = new GameLaunch(host, folderLock, logFile, faults, recorder);
            if (replay is not null)
            {
                game.Replay = new ReplayPlayer(replay, host);
            }

            return ExitCode.Ok;
        }
        catch (Exception e)
        {
            faults.Line($"Crash: {e}");
            Close(folderLock, logFile, recorder);
            return ExitCode.Failure;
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
        if (_recorder?.Problem is not { } problem)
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

    /// <summary>The game failed while running: the error goes to the error stream and, so a player's report carries it, to the log file.</summary>
    public int Crashed(Exception e)
    {
        _faults.Line($"Crash: {e}");
        if (Replay is { } replay)
        {
            var recorded = replay.RecordedEnding == ReplayEnding.Crash ? "as the recorded run did" : "which the recorded run did not";
            _faults.Line($"Replay: crashed in frame {replay.Frame} of {replay.FrameCount}, {recorded}");
        }

        return ExitCode.Failure;
    }

    public void Dispose() => Close(_lock, _logFile, _recorder);

    private static void Close(FolderLock? folderLock, StreamWriter? logFile, ReplayRecorder? recorder)
    {
        recorder?.Dispose();
        logFile?.Dispose();
        folderLock?.Dispose();
    }

    /// <summary>Claims the folder for this run; a folder that cannot be claimed (it cannot be written) is used without saving.</summary>
    private static FolderLock Claim(ref DataFolder folder)
    {
        var folderLock = FolderLock.Take(folder.Path);
        if (folder.Problem is null && folderLock.Problem is { } problem)
        {
            folder = folder.Unusable(problem);
        }

        return folderLock;
    }

    private static StreamWriter? OpenLogFile(DataFolder folder, out string? problem)
    {
        problem = null;
        if (folder.Problem is not null || folder.InMemory)
        {
            return null;
        }

        try
        {
            return LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The log file cannot be opened ({e.Message}); the log goes to standard output only.";
            return null;
        }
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
