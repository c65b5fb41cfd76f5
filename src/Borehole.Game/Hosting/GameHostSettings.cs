using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Level;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>What a <see cref="GameHost"/> runs with.</summary>
public sealed class GameHostSettings
{
    /// <summary>Seeds every random draw of the run.</summary>
    public required int Seed { get; init; }

    /// <summary>Where the prefs store and the analytics outboxes keep their files.</summary>
    public required DataFolder DataFolder { get; init; }

    public GameLog Log { get; init; } = new();

    /// <summary>Real time per frame; a fixed 1/60 s unless the window brings its own clock.</summary>
    public IFrameClock Clock { get; init; } = new FixedFrameClock(GameHost.DefaultFrameSeconds);

    /// <summary>When set, that built-in bot plays: before every frame it touches the joystick and the result buttons.</summary>
    public AutoPilotKind? AutoPlay { get; init; }

    /// <summary>When given, every input of the run is written down; the run's owner disposes it.</summary>
    public ReplayRecorder? Recorder { get; init; }

    /// <summary>The content folder to watch for edits while the game runs; null reads content once.</summary>
    public string? WatchFolder { get; init; }
}
