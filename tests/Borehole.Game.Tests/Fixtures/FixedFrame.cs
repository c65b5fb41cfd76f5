using Borehole.Engine;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The real time every game-logic test gives a frame, and stepping a scene built in code by it.</summary>
public static class FixedFrame
{
    public const double Seconds = 0.02;

    /// <summary>How many frames of the given length fill the given time, to the nearest frame.</summary>
    public static int CountIn(double seconds, double frameSeconds = Seconds) => (int)Math.Round(seconds / frameSeconds);

    public static void RunFrames(this Engine.Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.RunFrame(Seconds);
        }
    }

    public static void RunSeconds(this Engine.Scene scene, double seconds) => scene.RunFrames(CountIn(seconds));
}
