/*
 * Passes each frame and the quit notice straight to the scene it is given, and reports no replay
 * and no content errors.
 */
using Borehole.Engine;
using Borehole.Game.Replay;

namespace Borehole.Desktop;

/// <summary>Drives a bare scene, such as the showcase.</summary>
internal sealed class SceneHost(Scene scene) : IFrameHost
{
    public Scene Scene { get; } = scene;

    public ReplayPlayer? Replay => null;

    public void RunFrame(double realSeconds) => Scene.RunFrame(realSeconds);

    public IReadOnlyList<string> ContentErrors => [];

    public void Quit() => Scene.NotifyQuit();
}
