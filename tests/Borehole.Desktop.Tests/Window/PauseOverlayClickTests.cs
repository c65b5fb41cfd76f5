/*
 * Walks through the pause overlay with real key presses and clicks sent by xdotool, as a list of
 * steps in which each condition checks what the action before it changed. After every frame Step
 * either finishes a pending click or tests the next condition. Click only moves the pointer and
 * records the target; the press follows in a later frame, once the window has seen the pointer
 * there.
 */
using System.Globalization;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class PauseOverlayClickTests(VirtualDisplay display)
{
    private GameWindow _window = null!;
    /// <summary>
    /// The target in window coordinates, or null when no click is waiting for the pointer.
    /// </summary>
    private Vector2? _clickPending;
    /// <summary>
    /// Counts frames in a row in which the next step's condition held.
    /// </summary>
    private int _readyFrames;

    [Fact]
    public void Quick_clicks_whose_press_and_release_land_in_one_frame_work_every_row_of_both_pages()
    {
        var before = WindowSettings.Default;
        var main = PauseOverlay.Page.Main;
        var page = PauseOverlay.Page.Settings;
        // The order matters: row numbers mean different things on each page, and a step's
        // condition relies on the state the earlier ones left. The UiScale click is undone with
        // Left, so that the key is tried on a row too.
        var steps = new List<(Func<bool> Ready, Action Act)>
        {
            (() => true, () => display.XDoTool("key", "Escape")),
            (() => _window.Paused && _window.Overlay.Showing == main, () => Click(1)),
            (() => _window.Overlay.Showing == page, () => Click(SettingsPage.Music)),
            (() => _window.Settings.MusicVolume != before.MusicVolume, () => Click(SettingsPage.Effects)),
            (() => _window.Settings.EffectsVolume != before.EffectsVolume, () => Click(2)),
            (() => _window.Settings.Fullscreen && Raylib.GetScreenWidth() != _window.Settings.Width, () => Click(2)),
            (() => !_window.Settings.Fullscreen && Raylib.GetScreenWidth() == _window.Settings.Width, () => Click(3)),
            (() => _window.Settings.View == WindowView.FillWindow, () => Click(4)),
            (() => !_window.Settings.PauseOnFocusLoss, () => Click(6)),
            (() => _window.Settings.ReduceMotion, () => Click(7)),
            (() => _window.Settings.Palette != before.Palette, () => Click(SettingsPage.Controls)),
            (() => _window.Overlay.Showing == PauseOverlay.Page.Controls, () => Click(ControlsPage.Back)),
            (() => _window.Overlay.Showing == page, () => Click(5)),
            (() => _window.Settings.UiScale != before.UiScale, () => display.XDoTool("key", "Left")),
            (() => _window.Settings.UiScale == before.UiScale, () => Click(SettingsPage.Back)),
            (() => _window.Overlay.Showing == main, () => Click(0)),
            (() => !_window.Paused, () => display.XDoTool("key", "Escape")),
            (() => _window.Paused, () => Click(2)),
        };
        var next = 0;
        var scene = ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(1), new GameLog());
        var options = new WindowOptions { Frames = 2000, TargetFps = 30 };
        _window = new GameWindow(options with { AfterFrame = _ => next = Step(steps, next) }, scene.Log);

        Assert.Equal(0, _window.Run(new SceneHost(scene)));

        // The index moves on when a step acts, so the count is reached while the last click is
        // still pending. The check below is what shows that this click quit the game.
        Assert.True(steps.Count == next, $"stopped before step {next}: {_window.Settings} screen {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Assert.True(_window.FrameCount < options.Frames, "the Quit row did not end the run");
    }

    // A step acts once what it waits for has shown for a whole frame, so the overlay is laid out for the window
    // as it now is. A click waits until the window has seen the pointer arrive, then presses and releases at once.
    private int Step(List<(Func<bool> Ready, Action Act)> steps, int next)
    {
        // A pending click comes first and holds the list where it is, so no later condition is
        // tested before the click has gone out.
        if (_clickPending is { } target)
        {
            // Rounding to whole pixels moves the target by at most about 0.7, well inside this
            // distance.
            if (Vector2.Distance(Raylib.GetMousePosition(), target) < 1.5f)
            {
                _clickPending = null;
                display.XDoTool("click", "1");
            }

            return next;
        }

        // One frame without the condition starts the count again: true, false, true, true acts
        // after the fourth. The bounds check covers the frames after the last step, while its
        // click is on the way.
        _readyFrames = next < steps.Count && steps[next].Ready() ? _readyFrames + 1 : 0;
        if (_readyFrames >= 2)
        {
            _readyFrames = 0;
            steps[next].Act();
            return next + 1;
        }

        return next;
    }

    private void Click(int row)
    {
        var at = _window.Overlay.RowCenter(row);
        // The row centre is relative to the window but xdotool takes screen positions: (270, 400)
        // in a window at (100, 50) becomes (370, 450).
        var screen = at + Raylib.GetWindowPosition();
        display.XDoTool("mousemove", "--sync", Format(screen.X), Format(screen.Y));
        _clickPending = at;
    }

    private static string Format(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
