using Borehole.Engine;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>
/// What a start has taken so far and must give back, whether the start fails halfway or the game ends: the
/// recording, the log file and the data folder's lock, let go in that order.
/// </summary>
internal sealed class LaunchHold : IDisposable
{
    public FolderLock? Lock { get; set; }

    public StreamWriter? LogFile { get; set; }

    public ReplayRecorder? Recorder { get; set; }

    /// <summary>Where faults are said once the log is open: the error stream and the log file; null before.</summary>
    public GameLog? Faults { get; set; }

    public void Dispose()
    {
        Recorder?.Dispose();
        LogFile?.Dispose();
        Lock?.Dispose();
        Recorder = null;
        LogFile = null;
        Lock = null;
    }
}
