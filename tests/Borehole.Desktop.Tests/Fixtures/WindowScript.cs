using Borehole.Engine;

namespace Borehole.Desktop.Tests;

internal static class WindowScript
{
    /// <summary>Runs a window on the scene with actions done after given frames (real input through the X server).</summary>
    public static GameWindow RunScripted(Scene scene, WindowOptions options, Dictionary<int, Action> afterFrames)
    {
        var window = new GameWindow(options with { AfterFrame = frame => afterFrames.GetValueOrDefault(frame)?.Invoke() }, scene.Log);
        Assert.Equal(0, window.Run(new SceneHost(scene)));
        return window;
    }
}
