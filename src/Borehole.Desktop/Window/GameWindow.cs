using System.Diagnostics;
using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// The native window and its main loop: real frame time into the game, real input into the scene, then
/// drawing, with the player's UI scale, palette and motion. The window opens at once and shows a loading frame
/// until the game's host is ready; closing it meanwhile ends the run before the game starts. The pause key (ESC unless rebound) pauses, with
/// the settings one page in; the fullscreen key (F11) toggles a borderless fullscreen, the author's view key
/// (F3) the author's view; focus changes reach the focus callbacks (and pause, when the player wants that);
/// closing the window, Ctrl+C or SIGTERM ends the loop and runs the quit callbacks, and so does the window
/// destroyed from outside or the display's connection lost. The settings are saved when the pause screen
/// closes and when the game quits, and when a frame throws.
/// </summary>
internal sealed class GameWindow
{
    public const string FontFile = "content/fonts/DejaVuSans-Bold.ttf";

    private const int IconSize = 64;

    /// <summary>How long the window waits for the host between two loading frames: one frame at 60 a second.</summary>
    private static readonly TimeSpan LoadingFrameTime = TimeSpan.FromSeconds(1.0 / 60.0);

    private static readonly Color Letterbox = new(16, 20, 28, 255);

    private readonly WindowOptions _options;
    private readonly GameLog _log;
    private readonly PauseOverlay _overlay = new();
    private readonly AuthorView _authorView = new();
    private readonly ContentErrorsPanel _contentErrors = new();
    private WindowSettings _settings = WindowSettings.Default;
    private WindowSettingsFile? _settingsFile;
    private IFrameHost? _host;
    private ReplayControls? _replay;
    private EngineCamera? _camera;
    private bool _paused;
    private bool? _focused;
    private Vector2 _windowedPosition;
    private FramePhases _phases;
    private bool _screenshotFailed;
    private bool _closeRequested;
    private string? _shotRequested;

    public GameWindow(WindowOptions options, GameLog log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>Frames of the game drawn so far; the loading frames before it are not counted.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Loading frames shown so far, while the host was not ready.</summary>
    public int LoadingFrames { get; private set; }

    /// <summary>Milliseconds spent so far in each part of the frame, summed over all frames.</summary>
    public FramePhases Phases => _phases;

    /// <summary>The window and player settings as they stand, volumes included.</summary>
    public WindowSettings Settings => _settings;

    /// <summary>Whether F3's author's view is showing.</summary>
    public bool AuthorViewShown => _authorView.IsOn;

    /// <summary>Takes settings as the pause screen hands them over, for a run without a player.</summary>
    public void ChangeSettings(WindowSettings settings) => ApplySettings(settings);

    /// <summary>What F3 does, for a run without a keyboard.</summary>
    public void ToggleAuthorView() => _authorView.Toggle();

    /// <summary>The pause screen, for what it shows.</summary>
    public PauseOverlay Overlay => _overlay;

    /// <summary>Whether the game stands still under the pause screen.</summary>
    public bool Paused => _paused;

    /// <summary>Where the last frame's world was seen from, the screen's shake included.</summary>
    public Vec3 ViewEye { get; private set; }

    /// <summary>Key presses and mouse button changes the window has read so far: the input it has seen.</summary>
    public (int KeyPresses, int ButtonChanges) InputSeen { get; private set; }

    /// <summary>Ends the loop after the frame under way, as closing the window does.</summary>
    public void Close() => _closeRequested = true;

    /// <summary>Saves the next frame drawn as a PNG, as --screenshot does for its frame.</summary>
    public void SaveNextFrame(string path) => _shotRequested = path;

    /// <summary>Draw calls and vertices of the last frame's 3D part.</summary>
    public (int DrawCalls, int Vertices) LastFrameCost { get; private set; }

    /// <summary>Draw calls and quads the UI's batch sent in the last frame (the menus' and panels' own raylib shapes aside).</summary>
    public (int Calls, int Quads) LastUiCost { get; private set; }

    /// <summary>Opens the window, runs until it is closed or the frame count is reached, and returns the exit status.</summary>
    public int Run(IFrameHost host) => Run(new ReadyHost(host));

    /// <summary>
    /// Opens the window and shows the loading frame until the host is ready, then runs the game until the window
    /// is closed or the frame count is reached, and returns the exit status: the start's own when it failed.
    /// </summary>
    public int Run(IFrameHostStart start)
    {
        if (_options.SettingsFolder is { } folder)
        {
            _settingsFile = new WindowSettingsFile(folder, _log);
            _settings = _settingsFile.Load();
        }

        // Listen before the window shows, so a stop request never finds the default handler.
        using var signals = new QuitSignals();
        X11Faults.Install(EndWithoutWindow);
        var (width, height) = _options.Size ?? (_settings.HasSize ? (_settings.Width, _settings.Height) : (Screen.DefaultWidth, Screen.DefaultHeight));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, _options.Title);
        if (!Raylib.IsWindowReady())
        {
            _log.Line("The window could not be opened (is there a display? try xvfb-run -a)");
            return 1;
        }

        try
        {
            if (_options.Size is null && !_settings.HasSize)
            {
                FitFirstWindow();
            }

            ShowIcon();

            using var input = new InputPump(X11ButtonEvents.Open());
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            if (_settings.Fullscreen && _options.Size is null)
            {
                EnterFullscreen();
            }

            // The font first, so that the loading frame shows while the rest gets ready.
            using var ui = new UIRenderer(Path.Join(AppContext.BaseDirectory, FontFile));
            if (!ui.HasOwnFont)
            {
                _log.Line($"The font {FontFile} is missing; texts use the built-in font");
            }

            DrawLoading(ui);
            using var scene3D = new SceneRenderer();
            using var feel = new GameFeel(AudioPlayer.Open(_log));
            ApplyVolumes(feel.Audio);
            if (!AwaitHost(start, ui, signals))
            {
                SaveSettings();
                return 0;
            }

            if (start.Take(out var status) is not { } host)
            {
                return status;
            }

            _host = host;
            _replay = host.Replay is { } replay ? new ReplayControls(replay) : null;
            Raylib.SetTargetFPS(_options.TargetFps);
            try
            {
                Loop(host, scene3D, ui, input, feel, signals);
                LogLetPassErrors();
                host.Quit();
            }
            finally
            {
                // Kept even when a frame throws: the crash is reported by whoever runs the window.
                SaveSettings();
            }

            return _screenshotFailed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The window or the display is gone and the process ends at once: what a close would write is written.</summary>
    private void EndWithoutWindow(string what)
    {
        _log.Line(what);
        LogLetPassErrors();
        _host?.Quit();
        SaveSettings();
    }

    /// <summary>Shows loading frames until the host is ready: true then, false when the window was closed first.</summary>
    private bool AwaitHost(IFrameHostStart start, UIRenderer ui, QuitSignals signals)
    {
        while (!start.WaitReady(LoadingFrameTime))
        {
            if (signals.Requested || _closeRequested || Raylib.WindowShouldClose())
            {
                return false;
            }

            DrawLoading(ui);
        }

        return true;
    }

    /// <summary>The still frame that stands while the host loads; it reads the window's events, as every frame does.</summary>
    private void DrawLoading(UIRenderer ui)
    {
        // A window just fitted to the screen: its new size first, or the frame is drawn for the old one.
        Raylib.PollInputEvents();
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var viewport = Viewport.Fit(width, height);
        var world = _settings.View == WindowView.FillWindow ? new Viewport(0, 0, width, height) : viewport;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        LoadingFrame.Draw(ui, viewport, world, width, height, _settings.UiScale);
        if (_shotRequested is { } requested)
        {
            SaveScreenshot(requested);
            _shotRequested = null;
        }

        Raylib.EndDrawing();
        LoadingFrames++;
        RememberWindowedSize();
    }

    private void LogLetPassErrors()
    {
        if (X11Faults.OtherErrors > 0)
        {
            _log.Line($"The X server reported {X11Faults.OtherErrors} errors, which the game let pass");
        }
    }

    private void Loop(IFrameHost host, SceneRenderer scene3D, UIRenderer ui, InputPump input, GameFeel feel, QuitSignals signals)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!signals.Requested && !_closeRequested && !Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = now - last;
            last = now;
            ApplyLook(input, scene3D, ui, feel.Juice);
            ReadWindowInput(host.Scene, input);
            var (viewport, world) = LayOut(host, feel);
            if (!Step(host, input, feel, viewport, dt))
            {
                break;
            }

            Draw(host, scene3D, ui, input, feel, viewport, world, dt);
            RememberWindowedSize();
            _options.AfterFrame?.Invoke(FrameCount);
            if (_options.Frames is { } frames && FrameCount >= frames)
            {
                break;
            }
        }
    }

    /// <summary>The window's own keys (pause, the author's view, fullscreen) and focus changes, before the game's input.</summary>
    private void ReadWindowInput(Scene scene, InputPump input)
    {
        HandleWindowKeys(scene, input);
        InputSeen = (input.PressesRead, input.ButtonChangesRead);
        if (_replay is null)
        {
            NotifyFocusChange(scene, input);
        }
    }

    /// <summary>
    /// Where the phone frame (the viewport) and the world sit in the window this frame, told to the scene's screen
    /// with the UI scale and what covers it.
    /// </summary>
    private (Viewport Viewport, Viewport World) LayOut(IFrameHost host, GameFeel feel)
    {
        var scene = host.Scene;
        var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var world = _settings.View == WindowView.FillWindow ? new Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : viewport;
        scene.Screen.Resize(viewport.Width, viewport.Height);
        scene.Screen.SetUiScale(_settings.UiScale);
        scene.Screen.ShowWorldBeyond(new RectF(world.X - viewport.X, world.Y - viewport.Y, world.Width, world.Height));
        scene.Screen.ClearCovered();
        PowerUpDisplay.Cover(feel.PowerUps, scene.Screen);
        if (_replay is not null)
        {
            ReplayControls.Cover(scene.Screen);
        }

        _contentErrors.Cover(host.ContentErrors, scene.Screen);
        return (viewport, world);
    }

    /// <summary>
    /// One frame of the game: the pause screen while paused, else the frame's input and a step of the game (or
    /// of the replay), then the effects move on. False when the player chose to quit.
    /// </summary>
    private bool Step(IFrameHost host, InputPump input, GameFeel feel, Viewport viewport, double dt)
    {
        var scene = host.Scene;
        if (_paused)
        {
            var settings = _settings;
            var choice = _overlay.Update(viewport, input, ref settings);
            ApplySettings(settings);
            ApplyVolumes(feel.Audio);
            if (choice == PauseOverlay.Choice.Quit)
            {
                return false;
            }

            if (choice == PauseOverlay.Choice.Resume)
            {
                _paused = false;
                SaveSettings();
            }
        }
        else
        {
            var gameStart = Stopwatch.GetTimestamp();
            if (_replay is { } replay)
            {
                replay.Update(dt, input);
            }
            else
            {
                input.Pump(scene.Input, viewport);
                host.RunFrame(feel.Juice.GameSeconds(dt));
            }

            _phases.Game += Stopwatch.GetElapsedTime(gameStart).TotalMilliseconds;
            feel.TakeCues(scene);
        }

        feel.Advance(dt);
        return true;
    }

    /// <summary>Draws the frame: the world, the author's view, the canvases, the badges and panels, the pause screen; saves a screenshot when one is due.</summary>
    private void Draw(IFrameHost host, SceneRenderer scene3D, UIRenderer ui, InputPump input, GameFeel feel, Viewport viewport, Viewport world, double dt)
    {
        var scene = host.Scene;
        if (!Present.Is(_camera))
        {
            _camera = EngineCamera.FindMain(scene);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        var drawStart = Stopwatch.GetTimestamp();
        if (world == viewport)
        {
            FrameBars.Draw(viewport, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _camera?.backgroundColor);
        }

        scene3D.Draw(scene, _camera, world, viewport, Raylib.GetScreenHeight(), feel.Juice);
        ViewEye = scene3D.LastEye;
        _authorView.DrawWorld(scene, _camera, scene3D.LastEye, world, viewport.Height, Raylib.GetScreenHeight());
        var uiStart = Stopwatch.GetTimestamp();
        _phases.Scene3D += Stopwatch.GetElapsedTime(drawStart, uiStart).TotalMilliseconds;

        // World labels near the view's edge must not spill onto the bars beside it; with no bars
        // there is nothing to clip, and clipping costs the software renderer time.
        var clip = world.Width < Raylib.GetScreenWidth() || world.Height < Raylib.GetScreenHeight();
        if (clip)
        {
            Raylib.BeginScissorMode(world.X, world.Y, world.Width, world.Height);
        }

        ui.ResetCost();
        ui.Draw(scene3D.Canvases, _camera, viewport, world, _paused ? null : input.Hover, feel.Juice.Shake);
        if (clip)
        {
            Raylib.EndScissorMode();
        }

        PowerUpDisplay.Draw(feel.PowerUps, scene.Time.Now, viewport, _settings.UiScale, ui);
        _authorView.Record(dt);
        _authorView.DrawPanels(viewport, ui);
        _contentErrors.Draw(host.ContentErrors, viewport, ui);
        Rlgl.DrawRenderBatchActive();
        _phases.UI += Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
        _replay?.Draw(viewport, ui);
        if (_paused)
        {
            _overlay.Draw(viewport, ui, _settings);
        }

        FrameCount++;
        LastFrameCost = (scene3D.DrawCalls, scene3D.Vertices);
        LastUiCost = ui.Cost;
        if (_options.ScreenshotPath is { } shot && FrameCount == (_options.Frames ?? 60))
        {
            SaveScreenshot(shot);
        }

        if (_shotRequested is { } requested)
        {
            SaveScreenshot(requested);
            _shotRequested = null;
        }

        var presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _phases.Present += Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
    }

    // A shot that cannot be written (the disk filled up since the start) is no reason to lose the quit's save.
    private void SaveScreenshot(string shot)
    {
        try
        {
            Screenshot.Save(shot);
            _log.Line($"Screenshot saved to {shot}");
        }
        catch (IOException e)
        {
            _screenshotFailed = true;
            _log.Line($"Screenshot not saved: {e.Message}");
        }
    }

    private void HandleWindowKeys(Scene scene, InputPump input)
    {
        input.ReadFrame();

        // Once paused, the pause screen reads the pause key itself, as a way back.
        if (!_paused && input.Presses(BoundAction.Pause) > 0)
        {
            Pause(scene, input);
        }

        // While the controls page waits for a key, that key is the player's answer, not a command.
        if (_overlay.Capturing && _paused)
        {
            return;
        }

        for (var i = input.Presses(BoundAction.AuthorView); i > 0; i--)
        {
            ToggleAuthorView();
        }

        for (var i = input.Presses(BoundAction.Fullscreen); i > 0; i--)
        {
            ApplySettings(_settings with { Fullscreen = !_settings.Fullscreen });
        }
    }

    /// <summary>Hands the player's bindings, palette and motion to what reads and draws with them.</summary>
    private void ApplyLook(InputPump input, SceneRenderer scene3D, UIRenderer ui, ScreenJuice juice)
    {
        input.Bindings = _settings.Bindings;
        var palette = Palette.For(_settings.Palette);
        scene3D.Palette = palette;
        ui.Palette = palette;
        scene3D.GentleParticles = _settings.ReduceMotion;
        if (juice.ReduceMotion != _settings.ReduceMotion)
        {
            juice.ReduceMotion = _settings.ReduceMotion;
        }
    }

    private void Pause(Scene scene, InputPump input)
    {
        _paused = true;
        _overlay.Open();

        // A replay's input comes from its file; nothing of the window's may reach the scene.
        if (_replay is null)
        {
            input.ReleaseAll(scene.Input);
        }
    }

    /// <summary>Takes the settings the overlay or a key changed; fullscreen is switched here.</summary>
    private void ApplySettings(WindowSettings settings)
    {
        // The overlay hands back what it was given on most frames: nothing to switch, nothing to copy.
        if (settings == _settings)
        {
            return;
        }

        if (settings.Fullscreen != _settings.Fullscreen)
        {
            if (settings.Fullscreen)
            {
                EnterFullscreen();
            }
            else
            {
                LeaveFullscreen();
            }
        }

        _settings = settings with { Width = _settings.Width, Height = _settings.Height };
    }

    private void ApplyVolumes(AudioPlayer audio)
    {
        audio.MusicVolume = _settings.MusicVolume;
        audio.EffectsVolume = _settings.EffectsVolume;
    }

    /// <summary>The first window on this screen: 9:16 and 90 % of its height, in the middle.</summary>
    /// <summary>The icon the window list and the task bar show; raylib copies the pixels.</summary>
    private static unsafe void ShowIcon()
    {
        var pixels = GameIcon.Pixels(IconSize);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private void FitFirstWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowSettings.FirstSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)at.X + ((Raylib.GetMonitorWidth(monitor) - width) / 2), (int)at.Y + ((Raylib.GetMonitorHeight(monitor) - height) / 2));
        _settings = _settings with { Width = width, Height = height };
    }

    private void NotifyFocusChange(Scene scene, InputPump input)
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused is { } before && before != focused)
        {
            scene.NotifyFocus(focused);
            if (!focused && !_paused && _settings.PauseOnFocusLoss)
            {
                Pause(scene, input);
            }
        }

        _focused = focused;
    }

    private void EnterFullscreen()
    {
        // A borderless window over the whole monitor: the display mode stays as it is.
        _windowedPosition = Raylib.GetWindowPosition();
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        _settings = _settings with { Fullscreen = true };
    }

    private void LeaveFullscreen()
    {
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowSize(_settings.Width, _settings.Height);
        Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        _settings = _settings with { Fullscreen = false };
    }

    private void RememberWindowedSize()
    {
        if (!_settings.Fullscreen && Raylib.IsWindowResized())
        {
            _settings = _settings with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        }
    }

    // A run with a size of its own (a test, a bench) leaves the player's settings alone.
    private void SaveSettings()
    {
        if (_options.Size is null)
        {
            _settingsFile?.Save(_settings);
        }
    }
}
