using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>
/// A start whose data folder and log are open and whose content is still to be loaded: on the caller's thread
/// when it finishes, or on a thread of its own from <see cref="LoadInBackground"/>, so that a window can show
/// itself meanwhile. Only reading and checking the files happens there; the log, the recording and the host are
/// made on the thread that finishes, so the game starts from the state it always starts from.
/// Disposing gives back what the start took, or ends the game it made.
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
    private Task<LoadedContent>? _background;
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

    public void Dispose()
    {
        // Nothing of the start may outlive it, not even a load nobody waits for any more.
        if (_background is { } background)
        {
            ((IAsyncResult)background).AsyncWaitHandle.WaitOne();
        }

        if (_game is { } game)
        {
            game.Dispose();
        }
        else
        {
            _hold.Dispose();
        }
    }

    /// <summary>
    /// Reads and checks the content files, with the files' fingerprint when a replay or a recording needs it: no
    /// log, no clock, nothing the game's state depends on but the files, so it may run on any thread.
    /// </summary>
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
            GameHost.SettleAfterLoad();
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

    /// <summary>
    /// Writes the log's first lines and loads and checks the content on another thread; <see cref="Finish"/>
    /// waits for it. The lines come first so that they stand before whatever the caller logs meanwhile.
    /// </summary>
    public void LoadInBackground()
    {
        LogStart();
        _background ??= Task.Run(LoadContent);
    }

    /// <summary>Waits at most so long for the content loading in the background; true once it is loaded.</summary>
    public bool WaitLoaded(TimeSpan most)
    {
        var background = _background ?? throw new InvalidOperationException("the content is not loading in the background");
        return ((IAsyncResult)background).AsyncWaitHandle.WaitOne(most);
    }

    /// <summary>
    /// The second half of the start, on the thread the game will run on: takes the content (loading it first when
    /// nothing loads it in the background), then starts the recording and builds the host. On failure <paramref name="game"/> is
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
            _game = Open(_background is null ? LoadContent() : _background.GetAwaiter().GetResult());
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
    /// <see cref="Finish"/> writes them once the content is good, <see cref="LoadInBackground"/> at once.
    /// </summary>
    private void LogStart()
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

    /// <summary>What the load found: the content when it is good, else every fault; the files' fingerprint when a replay or a recording needs it.</summary>
    private sealed record LoadedContent(ContentLibrary? Content, IReadOnlyList<string> Faults, byte[] Hash);
}
