using Borehole.Engine;
using Borehole.Game.Replay;

namespace Borehole.Desktop;

/// <summary>What the window drives: a scene that runs one frame per call and quits once at the end.</summary>
internal interface IFrameHost
{
    Scene Scene { get; }

    /// <summary>The recording played into the scene instead of the player's input; null when the game is played.</summary>
    ReplayPlayer? Replay { get; }

    void RunFrame(double realSeconds);

    /// <summary>The faults of the last content edit, while the game plays on without it; empty when there are none.</summary>
    IReadOnlyList<string> ContentErrors { get; }

    /// <summary>The application is closing: run the quit callbacks.</summary>
    void Quit();
}
