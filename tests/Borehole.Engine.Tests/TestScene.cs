namespace Borehole.Engine.Tests;

/// <summary>A headless scene stepped at a fixed 0.02 s frame.</summary>
internal static class TestScene
{
    public const double Frame = 0.02;

    public static Scene Create(int seed = 1) => new(new RandomSource(seed), new GameLog { KeepLines = true });

    public static void Run(this Scene scene, int frames, double frameSeconds = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(frameSeconds);
        }
    }
}
