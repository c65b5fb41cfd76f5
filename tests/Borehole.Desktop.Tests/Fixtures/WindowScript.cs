using System.Diagnostics;
using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>
/// A window run driven by real input through the X server, one step at a time: each step acts (types, clicks,
/// moves the mouse or looks at the scene) and then waits, frame after frame, until the window shows what the
/// step is for: the keys or button changes it sent read, or a condition on the scene. A busy machine only makes
/// the run take longer. The window closes once the last step is done.
/// </summary>
internal sealed class WindowScript(VirtualDisplay display)
{
    /// <summary>How long a run may take before it counts as stuck: far beyond any step on a machine however busy.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly List<(string Name, Action<GameWindow> Act, Func<GameWindow, bool> Done)> _steps = [];
    private int _presses;
    private int _changes;

    /// <summary>Taps the keys (xdotool names), waiting until the window has read every press.</summary>
    public WindowScript Keys(params string[] keys)
    {
        var seen = _presses += keys.Length;
        return Step($"keys {string.Join(' ', keys)}", _ => display.XDoTool(["key", "--delay", "20", .. keys]), w => w.InputSeen.KeyPresses >= seen);
    }

    /// <summary>Runs xdotool with the arguments, waiting until the window has read this many more key presses and mouse button changes.</summary>
    public WindowScript XDoTool(string[] arguments, int presses = 0, int buttonChanges = 0)
    {
        var pressesSeen = _presses += presses;
        var changesSeen = _changes += buttonChanges;
        return Step($"xdotool {string.Join(' ', arguments)}", _ => display.XDoTool(arguments), w => w.InputSeen.KeyPresses >= pressesSeen && w.InputSeen.ButtonChanges >= changesSeen);
    }

    /// <summary>Does something between frames, then waits until the condition holds, if one is given.</summary>
    public WindowScript Do(string name, Action<GameWindow> act, Func<GameWindow, bool>? until = null) => Step(name, act, until ?? (_ => true));

    /// <summary>
    /// Moves the pointer to a point of the screen and waits until the window has seen it there and given the
    /// scene a frame with it.
    /// </summary>
    public WindowScript MoveTo(Func<Vector2> screenPoint)
    {
        var at = Vector2.Zero;
        var seenIn = -1;
        return Step("mouse move", _ =>
        {
            at = screenPoint();
            seenIn = -1;
            display.XDoTool("mousemove", Pixel(at.X), Pixel(at.Y));
        }, w =>
        {
            if (seenIn < 0 && Vector2.Distance(Raylib_cs.Raylib.GetMousePosition() + Raylib_cs.Raylib.GetWindowPosition(), at) < 1.5f)
            {
                seenIn = w.FrameCount;
            }

            return seenIn >= 0 && w.FrameCount > seenIn;
        });
    }

    /// <summary>Lets this many more frames be drawn: for watching what stays still while time goes by.</summary>
    public WindowScript Frames(int count)
    {
        var from = 0;
        return Step($"{count} frames", _ => from = -1, w =>
        {
            from = from < 0 ? w.FrameCount : from;
            return w.FrameCount >= from + count;
        });
    }

    /// <summary>Runs the window on the scene until the last step is done.</summary>
    public GameWindow Run(Scene scene, WindowOptions options) => Run(new SceneHost(scene), scene.Log, options);

    public GameWindow Run(IFrameHost host, GameLog log, WindowOptions options)
    {
        var clock = Stopwatch.StartNew();
        var step = 0;
        var acted = false;
        string? stuck = null;
        GameWindow window = null!;
        window = new GameWindow(options with { AfterFrame = _ => Advance() }, log);
        Assert.Equal(0, window.Run(host));
        Assert.True(stuck is null, stuck);
        return window;

        // After each frame: act on the next step, or see whether the window has shown what the step waits for.
        void Advance()
        {
            while (step < _steps.Count)
            {
                var (name, act, done) = _steps[step];
                if (!acted)
                {
                    act(window);
                    acted = true;
                }

                if (!done(window))
                {
                    if (clock.Elapsed > Patience)
                    {
                        stuck = $"step {step} ({name}) was not seen after {Patience.TotalMinutes} minutes, by frame {window.FrameCount}";
                        window.Close();
                    }

                    return;
                }

                step++;
                acted = false;
            }

            window.Close();
        }
    }

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private WindowScript Step(string name, Action<GameWindow> act, Func<GameWindow, bool> done)
    {
        _steps.Add((name, act, done));
        return this;
    }
}
