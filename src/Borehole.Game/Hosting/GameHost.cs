using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Replay;
using Borehole.Game.Scene;

namespace Borehole.Game.Hosting;

/// <summary>
/// Runs the game without a window: builds the run scene from content, gives its components their services
/// (the prefs store; analytics when configured), and steps frames on request with scripted pointer and key
/// input, or with the built-in bot's. Loading the scene anew destroys every run object and builds them again
/// from the same content. With a content watch, good edits of the content folder replace the content between
/// frames and start the current level again with it; an edit that fails while it is built or in its first second
/// gives way to the content before it. With a recorder, every input that reaches the scene is
/// written down, to be played again by a <see cref="ReplayPlayer"/>.
/// </summary>
public sealed class GameHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Real seconds a watched edit is on trial once its run objects are built: its level is cloned and started in
    /// the frames that follow, and a failure there is the edit's too.
    /// </summary>
    private const double TrialSeconds = 1.0;

    private readonly IFrameClock _clock;
    private readonly AutoPilot? _autoPilot;
    private readonly ReplayRecorder? _recorder;

    /// <summary>What ran before a watched edit, while the edit is on trial; null otherwise.</summary>
    private ContentLibrary? _contentBefore;
    private double _trialLeft;

    public GameHost(ContentLibrary content, GameHostSettings settings)
    {
        Content = content;
        Seed = settings.Seed;
        DataFolder = settings.DataFolder;
        _clock = settings.Clock;
        Watch = settings.WatchFolder is { } watched ? new ContentWatch(watched, settings.Log, content.Catalog) : null;
        Scene = new Engine.Scene(new RandomSource(settings.Seed), settings.Log);
        GameLayers.Apply(Scene);
        Prefs = PrefsStore.Open(settings.DataFolder, settings.Log);
        Scene.Services.Add(Prefs);
        if (content.Analytics is { } analytics)
        {
            // A folder in memory keeps no outboxes: a replay does not report its run a second time.
            var outboxes = settings.DataFolder.InMemory ? null : settings.DataFolder.Path;
            Scene.Services.Add(analytics);
            Scene.Services.Add<IFacebookClient>(new FacebookOutboxClient(outboxes, analytics.FacebookEnabled, Scene));
            Scene.Services.Add<IAppMetricaClient>(new AppMetricaOutboxClient(outboxes, settings.Log));
        }

        if (settings.Recorder is { } recorder)
        {
            // The header keeps the progress as read, before the run objects' first callbacks can change it.
            _recorder = recorder;
            recorder.Start(this);
            Scene.Recorder = recorder;
        }

        Scene.SetReloadHandler(BuildRunObjects);
        BuildRunObjects();
        if (settings.AutoPlay is { } bot)
        {
            _autoPilot = new AutoPilot(Scene, bot, settings.Seed);
        }
    }

    public Engine.Scene Scene { get; }

    /// <summary>
    /// Collects once what loading left behind, before the first frame. The content's parse trees die young while
    /// the content and the run objects live as long as the game: without this the first full collection of the
    /// process falls some minutes into play, when those have been promoted; here it costs a moment of the load.
    /// </summary>
    public static void SettleAfterLoad() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    /// <summary>The seed of every random draw of the run.</summary>
    public int Seed { get; }

    public ContentLibrary Content { get; private set; }

    /// <summary>What watches the content folder for edits; null when content is read once.</summary>
    public ContentWatch? Watch { get; }

    /// <summary>Where the run keeps its saves, with the reason when nothing can be kept there.</summary>
    public DataFolder DataFolder { get; }

    /// <summary>The one prefs store of the run; components that need it declare a <c>[Resolved]</c> field of its type.</summary>
    public PrefsStore Prefs { get; }

    /// <summary>The root of the run objects as last built; a reload replaces it.</summary>
    public SceneObject RunRoot { get; private set; } = null!;

    public bool HasQuit { get; private set; }

    public void Step() => Step(1);

    public void Step(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (HasQuit)
        {
            throw new InvalidOperationException("the game has quit; no more frames run");
        }

        for (var i = 0; i < frames; i++)
        {
            RunFrame(_clock.NextFrameSeconds());
        }
    }

    /// <summary>One frame that took the given real time, as a replay hands them in.</summary>
    public void RunFrame(double realSeconds)
    {
        if (HasQuit)
        {
            throw new InvalidOperationException("the game has quit; no more frames run");
        }

        _autoPilot?.BeforeFrame();
        if (_contentBefore is { } before)
        {
            RunOnTrial(realSeconds, before);
        }
        else
        {
            Scene.RunFrame(realSeconds);
        }

        if (Watch?.AfterFrame(realSeconds) is { } edited)
        {
            Reload(edited);
        }
    }

    /// <summary>A touch or mouse button goes down, in screen pixels; it reaches the scene in the next frame's input step.</summary>
    public void PointerDown(int pointerId, Vector2 position) => Scene.Input.QueuePointer(new PointerEvent(pointerId, PointerPhase.Down, position));

    public void PointerDrag(int pointerId, Vector2 position) => Scene.Input.QueuePointer(new PointerEvent(pointerId, PointerPhase.Drag, position));

    public void PointerUp(int pointerId, Vector2 position) => Scene.Input.QueuePointer(new PointerEvent(pointerId, PointerPhase.Up, position));

    public void PressKey(Key key) => Scene.Input.QueueKeyDown(key);

    public void ReleaseKey(Key key) => Scene.Input.QueueKeyUp(key);

    /// <summary>The window gained or lost focus.</summary>
    public void Focus(bool hasFocus) => Scene.NotifyFocus(hasFocus);

    /// <summary>Runs the quit callbacks, as closing the window does. Saving is theirs to do; the host writes nothing.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            throw new InvalidOperationException("the game has already quit");
        }

        HasQuit = true;
        Scene.NotifyQuit();
        _recorder?.End();
    }

    /// <summary>
    /// After a crash inside a frame: writes the progress as the quit would, without the quit's other callbacks,
    /// which could meet the broken state again.
    /// </summary>
    public void WriteProgress()
    {
        var loader = Scene.FindFirst<LevelLoader>();
        if (Present.Is(loader))
        {
            loader.WriteProgress();
        }
    }

    private void BuildRunObjects() => RunRoot = Scene.Clone(Content.RunScene);

    /// <summary>
    /// Builds the run objects again from edited content. The loader writes its progress first, as before the
    /// Reload button, so the new loader starts the level the player was on. Content that passed the check but
    /// fails while it is built is dropped, and the run objects are built again from what ran before.
    /// </summary>
    private void Reload(ContentLibrary edited)
    {
        WriteProgress();
        var before = Content;
        Content = edited;
        Scene.DestroyAll();
        try
        {
            BuildRunObjects();
            _contentBefore = before;
            _trialLeft = TrialSeconds;
        }
        catch (Exception e)
        {
            FallBack(before, e);
        }
    }

    private void RunOnTrial(double realSeconds, ContentLibrary before)
    {
        try
        {
            Scene.RunFrame(realSeconds);
        }
        catch (Exception e)
        {
            FallBack(before, e);
            return;
        }

        _trialLeft -= realSeconds;
        if (_trialLeft <= 0)
        {
            _contentBefore = null;
        }
    }

    /// <summary>The edited content passed the check but failed to build or start: the run objects are built again from what ran before.</summary>
    private void FallBack(ContentLibrary before, Exception e)
    {
        _contentBefore = null;
        Watch?.BuildFailed(e);
        Content = before;
        Scene.DestroyAll();
        BuildRunObjects();
    }
}
