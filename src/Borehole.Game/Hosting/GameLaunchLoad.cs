using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>
/// A start whose data folder and log are open and whose content is still to be loaded, so that a window can open
/// in between: <see cref="Finish"/> loads and checks the content, starts the recording and builds the host, the
/// same way whatever came between. Disposing gives back what the start took, or ends the game it made.
/// </summary>
public sealed class GameLaunchLoad : IDisposable
{
    private readonly CommandLine _options;
    private readonly IFrameClock _clock;
    private readonly LaunchHold _hold;
    private readonly TextWriter _errors;
    private readonly ReplayFile? _replay;
    private readonly string? _logProblem;
    private readonly int _seed;
    private bool _startLogged;
    private readonly string _contentFolder;
    private GameLaunch? _game;
    private bool _finished;

    internal GameLaunchLoad(CommandLine options, IFrameClock clock, LaunchHold hold, TextWriter errors, ReplayFile? replay, DataFolder folder, GameLog log, string? logProblem)
    {
        _options = options;
        _clock = clock;
        _hold = hold;
        _errors = errors;
        _replay = replay;
        DataFolder = folder;
        Log = log;
        _logProblem = logProblem;
        _seed = replay?.Header.Seed ?? options.Seed ?? Random.Shared.Next();
        _contentFolder = GameLaunch.ContentFolder(options);
    }

    /// <summary>Where this run keeps its saves, with the reason when nothing can be kept there.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>The run's log, for what happens before the game starts; the game logs to it too.</summary>
    public GameLog Log { get; }

    /// <summary>
    /// The second half of the start, on the thread the game will run on: loads and checks the content, then starts
    /// the recording and builds the host. On failure <paramref name="game"/> is
    /// null, the reasons went to the error stream and the log file, what the start had taken is given back, and
    /// the exit status to end with is returned.
    /// </summary>
    public int Finish(out GameLaunch? game)
    {
        if (_finished)
        {
            throw new InvalidOperationException("the start has finished already");
        }

        _finished = true;
        game = null;
        try
        {
            _game = Open(LoadContent());
            game = _game;
            return ExitCode.Ok;
        }
        catch (LaunchFailure e)
        {
            GameLaunch.Fail(e, _hold, _errors);
            return e.ExitCode;
        }
    }

    /// <summary>The game the start made, or null while it has not, or when it failed.</summary>
    public GameLaunch? Game => _game;

    /// <summary>A failure before the game was made (the window's own start, say): said as a crash, and the start's hold given back.</summary>
    public int Crashed(Exception e)
    {
        GameLaunch.Fail(new LaunchFailure(ExitCode.Failure, $"Crash: {e}"), _hold, _errors);
        return ExitCode.Failure;
    }

    /// <summary>
    /// Writes the log's first lines, what plays, with what and where it saves, unless they are written already;
    /// <see cref="Finish"/> writes them once the content is good, a window before it says anything of its own.
    /// </summary>
    public void LogStart()
    {
        if (_startLogged)
        {
            return;
        }

        _startLogged = true;
        Log.Line($"Borehole {GameVersion.Shown}: seed {_seed}, content {Path.GetFullPath(_contentFolder)}, data {DataFolder.Path}");
        if (_logProblem is not null)
        {
            Log.Line(_logProblem);
        }

        if (_options.RecordPath is not null)
        {
            Log.Line($"Recording to {_options.RecordPath} (Borehole {GameVersion.Current})");
        }

        if (_replay is { } replay)
        {
            Log.Line($"Replaying {_options.ReplayPath}: {replay.Frames.Count} frames, {replay.Seconds:0.0} s of play");
            if (replay.Ending == ReplayEnding.Killed)
            {
                var leftOut = replay.LeftOutBytes > 0 ? $"; its last {replay.LeftOutBytes} bytes, the start of a block it was writing, are left out" : "";
                Log.Line($"The recording has no end mark: the game was stopped hard while recording, and its last second or so is not in the file{leftOut}.");
            }
        }
    }

    public void Dispose()
    {
        if (_game is { } game)
        {
            game.Dispose();
        }
        else
        {
            _hold.Dispose();
        }
    }

    /// <summary>Reads and checks the content files, with the files' fingerprint when a replay or a recording needs it.</summary>
    private LoadedContent LoadContent()
    {
        GameLaunch.TryLoad(_contentFolder, out var content, out var faults);
        var hash = _replay is null && _options.RecordPath is null ? [] : ContentFingerprint.Of(_contentFolder);
        return new LoadedContent(faults.Count == 0 ? content : null, faults, hash);
    }

    private GameLaunch Open(LoadedContent loaded)
    {
        if (loaded.Content is not { } content)
        {
            throw new LaunchFailure(ExitCode.ContentErrors, loaded.Faults);
        }

        if (_replay is not null && !_replay.Header.ContentHash.AsSpan().SequenceEqual(loaded.Hash))
        {
            throw new LaunchFailure(ExitCode.BadReplay, $"borehole: {_options.ReplayPath} was recorded with other content (content {ContentFingerprint.Short(_replay.Header.ContentHash)}, this is {ContentFingerprint.Short(loaded.Hash)}); play it with the content it was recorded with (--levels DIR)");
        }

        _hold.Recorder = StartRecording(loaded.Hash);
        LogStart();
        try
        {
            var host = new GameHost(content, new GameHostSettings
            {
                Seed = _seed,
                DataFolder = DataFolder,
                Log = Log,
                Clock = _clock,
                AutoPlay = _options.AutoPlay,
                Recorder = _hold.Recorder,
                WatchFolder = _options.Watch ? _contentFolder : null,
            });
            return new GameLaunch(host, _hold, _hold.Faults!) { Replay = _replay is null ? null : new ReplayPlayer(_replay, host) };
        }
        catch (Exception e)
        {
            throw new LaunchFailure(ExitCode.Failure, $"Crash: {e}");
        }
    }

    private ReplayRecorder? StartRecording(byte[] contentHash)
    {
        if (_options.RecordPath is not { } recordPath)
        {
            return null;
        }

        try
        {
            return ReplayRecorder.Create(recordPath, contentHash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchFailure(ExitCode.Failure, $"borehole: the run cannot be recorded to {recordPath}: {e.Message}");
        }
    }

    /// <summary>What the load found: the content when it is good, else every fault; the files' fingerprint when a replay or a recording needs it.</summary>
    private sealed record LoadedContent(ContentLibrary? Content, IReadOnlyList<string> Faults, byte[] Hash);
}
