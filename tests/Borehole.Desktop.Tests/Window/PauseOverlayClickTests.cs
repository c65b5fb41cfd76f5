using System.Globalization;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PauseOverlayClickTests(VirtualDisplay display)
{
    private GameWindow _window = null!;
    private Vector2? _clickPending;

    [Fact]
    public void Quick_clicks_whose_press_and_release_land_in_one_frame_work_every_row_of_both_pages()
    {
        var before = WindowSettings.Default;
        var steps = new List<(Func<bool> Ready, Action Act)>
        {
            (() => true, () => display.XDoTool("key", "Escape")),
            (() => _window.Paused && !_window.Overlay.OnSettings, () => Click(1)),
            (() => _window.Overlay.OnSettings, () => Click(0)),
            (() => _window.Settings.MusicVolume != before.MusicVolume, () => Click(1)),
            (() => _window.Settings.EffectsVolume != before.EffectsVolume, () => Click(2)),
            (() => _window.Settings.Fullscreen && Raylib.GetScreenWidth() != _window.Settings.Width, () => Click(2)),
            (() => !_window.Settings.Fullscreen && Raylib.GetScreenWidth() == _window.Settings.Width, () => Click(3)),
            (() => _window.Settings.View == WindowView.FillWindow, () => Click(4)),
            (() => !_window.Settings.PauseOnFocusLoss, () => Click(5)),
            (() => !_window.Overlay.OnSettings, () => Click(0)),
            (() => !_window.Paused, () => display.XDoTool("key", "Escape")),
            (() => _window.Paused, () => Click(2)),
        };
        var next = 0;
        var scene = ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(1), new GameLog());
        var options = new WindowOptions { Frames = 2000, TargetFps = 30 };
        _window = new GameWindow(options with { AfterFrame = _ => next = Step(steps, next) }, scene.Log);

        Assert.Equal(0, _window.Run(new SceneHost(scene)));

        Assert.Equal(steps.Count, next);
        Assert.True(_window.FrameCount < options.Frames, "the Quit row did not end the run");
    }

    // A step acts once what it waits for shows. A click waits until the window has seen the pointer arrive,
    // then presses and releases at once.
    private int Step(List<(Func<bool> Ready, Action Act)> steps, int next)
    {
        if (_clickPending is { } target)
        {
            if (Vector2.Distance(Raylib.GetMousePosition(), target) < 1.5f)
            {
                _clickPending = null;
                display.XDoTool("click", "1");
            }

            return next;
        }

        if (next < steps.Count && steps[next].Ready())
        {
            steps[next].Act();
            return next + 1;
        }

        return next;
    }

    private void Click(int row)
    {
        var at = _window.Overlay.ItemCenter(Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), row);
        var screen = at + Raylib.GetWindowPosition();
        display.XDoTool("mousemove", "--sync", Format(screen.X), Format(screen.Y));
        _clickPending = at;
    }

    private static string Format(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
