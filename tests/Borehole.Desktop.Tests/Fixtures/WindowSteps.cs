using Borehole.Engine;

namespace Borehole.Desktop.Tests;

/// <summary>
/// A window run as a list of steps, each waiting for something the game shows before it acts: after every
/// frame the next step's condition is checked, and once the last step has acted the window closes. The frame
/// cap is only there to end a run that never gets what it waits for, and then the test fails naming the step.
/// </summary>
internal sealed class WindowSteps
{
    /// <summary>At 60 frames a second, half a minute: far beyond anything a step waits for.</summary>
    private const int GiveUpAfter = 1800;

    private readonly List<(string What, Func<bool> When, Action Then)> _steps = [];
    private GameWindow? _window;

    /// <summary>The window being run, for the steps to read and drive.</summary>
    public GameWindow Window => _window ?? throw new InvalidOperationException("the steps have not started");

    /// <summary>Once <paramref name="when"/> holds (checked after each frame), do <paramref name="then"/>.</summary>
    public WindowSteps When(string what, Func<bool> when, Action then)
    {
        _steps.Add((what, when, then));
        return this;
    }

    public WindowSteps When(string what, Func<bool> when) => When(what, when, static () => { });

    public GameWindow Run(IFrameHost host, WindowOptions options, GameLog log) => Run(new ReadyHost(host), options, log);

    public GameWindow Run(IFrameHostStart start, WindowOptions options, GameLog log)
    {
        var next = 0;
        _window = new GameWindow(
            options with
            {
                Frames = GiveUpAfter,
                AfterFrame = _ =>
                {
                    while (next < _steps.Count && _steps[next].When())
                    {
                        _steps[next++].Then();
                    }

                    if (next == _steps.Count)
                    {
                        _window!.Close();
                    }
                },
            },
            log);
        Assert.Equal(0, _window.Run(start));
        Assert.True(next == _steps.Count, next < _steps.Count ? $"the window ran {GiveUpAfter} frames waiting for {_steps[next].What}" : "");
        return _window;
    }
}
