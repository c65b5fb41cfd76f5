using Borehole.Engine;
using Borehole.Game.Replay;

namespace Borehole.Game.Hosting;

/// <summary>
/// What a start has taken so far and must give back, whether the start fails halfway or the game ends: the
/// recording, the log file, the data folder's lock and a replay's throwaway folder, let go in that order.
/// </summary>
internal sealed class LaunchHold : IDisposable
{
    public FolderLock? Lock { get; set; }

    public StreamWriter? LogFile { get; set; }

    public ReplayRecorder? Recorder { get; set; }

    public string? ReplayFolder { get; set; }

    /// <summary>Where faults are said once the log is open: the error stream and the log file; null before.</summary>
    public GameLog? Faults { get; set; }

    public void Dispose()
    {
        Recorder?.Dispose();
        LogFile?.Dispose();
        Lock?.Dispose();
        if (ReplayFolder is not null)
        {
            Directory.Delete(ReplayFolder, recursive: true);
        }

        Recorder = null;
        LogFile = null;
        Lock = null;
        ReplayFolder = null;
    }
}
