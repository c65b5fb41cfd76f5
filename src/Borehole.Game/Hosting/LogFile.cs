using Borehole.Engine;

namespace Borehole.Game.Hosting;

/// <summary>The game's log file in the data folder; every run appends to it.</summary>
public static class LogFile
{
    public const string FileName = "borehole.log";

    /// <summary>Opens the log for appending; each line reaches the disk as it is written.</summary>
    public static StreamWriter Open(DataFolder folder)
    {
        var stream = new FileStream(Path.Combine(folder.Path, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return new StreamWriter(stream) { AutoFlush = true };
    }
}
