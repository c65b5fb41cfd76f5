/*
 * Checks that a scene with no objects gets through one frame and counts it.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Scenes;

public class SceneSmokeTests
{
    [Fact]
    public void A_frame_runs_on_an_empty_scene()
    {
        var scene = new Scene(new RandomSource(1), new GameLog());
        scene.RunFrame(0.02);
        Assert.Equal(1, scene.Time.FrameCount);
    }
}
