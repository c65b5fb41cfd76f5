using System.Diagnostics;
using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// The native window and its main loop: real frame time into the game, real input into the scene, then
/// drawing. ESC pauses, F11 toggles a borderless fullscreen, F3 the author's view; focus changes reach the focus callbacks;
/// closing the window, Ctrl+C or SIGTERM ends the loop and runs the quit callbacks.
/// </summary>
internal sealed class GameWindow
{
    public const string FontFile = "content/fonts/DejaVuSans-Bold.ttf";

    private static readonly Color Letterbox = new(16, 20, 28, 255);

    private readonly WindowOptions _options;
    private readonly GameLog _log;
    private readonly ReplayControls? _replay;
    private readonly AuthorView _authorView = new();
    private readonly ContentErrorsPanel _contentErrors = new();
    private WindowSettings _settings = WindowSettings.Default;
    private EngineCamera? _camera;
    private bool _paused;
    private bool? _focused;
    private Vector2 _windowedPosition;
    private FramePhases _phases;
    private bool _screenshotFailed;

    public GameWindow(WindowOptions options, GameLog log)
    {
        _options = options;
        _log = log;
        if (options.Replay is { } replay)
        {
            _replay = new ReplayControls(replay);
        }
    }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Milliseconds spent so far in each part of the frame, summed over all frames.</summary>
    public FramePhases Phases => _phases;

    /// <summary>Whether F3's author's view is showing.</summary>
    public bool AuthorViewShown => _authorView.IsOn;

    /// <summary>What F3 does, for a run without a keyboard.</summary>
    public void ToggleAuthorView() => _authorView.Toggle();

    /// <summary>Draw calls and vertices of the last frame's 3D part.</summary>
    public (int DrawCalls, int Vertices) LastFrameCost { get; private set; }

    /// <summary>Opens the window, runs until it is closed or the frame count is reached, and returns the exit status.</summary>
    public int Run(IFrameHost host)
    {
        if (_options.SettingsFolder is { } folder)
        {
            _settings = WindowSettings.Load(folder, _log);
        }

        // Listen before the window shows, so a stop request never finds the default handler.
        using var signals = new QuitSignals();
        var (width, height) = _options.Size ?? (_settings.Width, _settings.Height);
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
            using var input = new InputPump(X11ButtonEvents.Open());
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            Raylib.SetTargetFPS(_options.TargetFps);
            if (_settings.Fullscreen && _options.Size is null)
            {
                EnterFullscreen();
            }

            using var scene3D = new SceneRenderer();
            using var ui = new UIRenderer(Path.Join(AppContext.BaseDirectory, FontFile));
            if (!ui.HasOwnFont)
            {
                _log.Line($"The font {FontFile} is missing; texts use the built-in font");
            }

            using var feel = new GameFeel(AudioPlayer.Open(_log));
            Loop(host, scene3D, ui, input, feel, signals);
            host.Quit();
            SaveSettings();
            return _screenshotFailed ? 1 : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Loop(IFrameHost host, SceneRenderer scene3D, UIRenderer ui, InputPump input, GameFeel feel, QuitSignals signals)
    {
        var scene = host.Scene;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var shotFrame = _options.Frames ?? 60;
        while (!signals.Requested && !Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = now - last;
            last = now;
            HandleWindowKeys(scene, input);
            if (_replay is null)
            {
                NotifyFocusChange(scene);
            }

            var viewport = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            scene.Screen.Resize(viewport.Width, viewport.Height);
            if (_paused)
            {
                var choice = PauseOverlay.Update(viewport);
                if (choice == PauseOverlay.Choice.Quit)
                {
                    break;
                }

                _paused = choice != PauseOverlay.Choice.Resume;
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

            if (!Present.Is(_camera))
            {
                _camera = EngineCamera.FindMain(scene);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Letterbox);
            var drawStart = Stopwatch.GetTimestamp();
            scene3D.Draw(scene, _camera, viewport, Raylib.GetScreenHeight(), feel.Juice);
            _authorView.DrawWorld(scene, _camera, scene3D.LastEye, viewport, Raylib.GetScreenHeight());
            var uiStart = Stopwatch.GetTimestamp();
            _phases.Scene3D += Stopwatch.GetElapsedTime(drawStart, uiStart).TotalMilliseconds;
            ui.Draw(scene3D.Canvases, _camera, viewport, _paused ? null : input.Hover, feel.Juice.Shake);
            PowerUpDisplay.Draw(feel.PowerUps, scene.Time.Now, viewport, ui);
            _authorView.Record(dt);
            _authorView.DrawPanels(viewport, ui);
            _contentErrors.Draw(host.ContentErrors, viewport, ui);
            Rlgl.DrawRenderBatchActive();
            _phases.UI += Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
            _replay?.Draw(viewport, ui);
            if (_paused)
            {
                PauseOverlay.Draw(viewport, ui);
            }

            FrameCount++;
            LastFrameCost = (scene3D.DrawCalls, scene3D.Vertices);
            if (_options.ScreenshotPath is { } shot && FrameCount == shotFrame)
            {
                SaveScreenshot(shot);
            }

            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _phases.Present += Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
            RememberWindowedSize();
            _options.AfterFrame?.Invoke(FrameCount);
            if (_options.Frames is { } frames && FrameCount >= frames)
            {
                break;
            }
        }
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
        for (var i = input.Presses(KeyboardKey.Escape); i > 0; i--)
        {
            _paused = !_paused;

            // A replay's input comes from its file; nothing of the window's may reach the scene.
            if (_paused && _replay is null)
            {
                input.ReleaseAll(scene.Input);
            }
        }

        for (var i = input.Presses(KeyboardKey.F3); i > 0; i--)
        {
            ToggleAuthorView();
        }

        for (var i = input.Presses(KeyboardKey.F11); i > 0; i--)
        {
            if (_settings.Fullscreen)
            {
                LeaveFullscreen();
            }
            else
            {
                EnterFullscreen();
            }
        }
    }

    private void NotifyFocusChange(Scene scene)
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused is { } before && before != focused)
        {
            scene.NotifyFocus(focused);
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

    private void SaveSettings()
    {
        if (_options.SettingsFolder is not { } folder || _options.Size is not null)
        {
            return;
        }

        try
        {
            _settings.Save(folder);
        }
        catch (IOException e)
        {
            _log.Line($"Window settings could not be saved: {e.Message}");
        }
    }
}
