using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>How a window run goes: how long, what it saves, where its settings live.</summary>
internal sealed record WindowOptions
{
    /// <summary>Stop after this many frames, as closing the window would; null: run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame drawn (the Nth with Frames, else the 60th) as a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where window.json is kept; null: nothing is kept.</summary>
    public string? SettingsFolder { get; init; }

    /// <summary>Frames per second to hold to; 0: as fast as possible.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Window size for this run, ignoring saved settings (tests and benchmarks).</summary>
    public (int Width, int Height)? Size { get; init; }

    public string Title { get; init; } = GameProduct.Name;

    /// <summary>Called after each frame is shown, with the count of frames so far.</summary>
    public Action<int>? AfterFrame { get; init; }
}
