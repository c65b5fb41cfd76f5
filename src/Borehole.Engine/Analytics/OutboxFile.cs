using System.Text;

namespace Borehole.Engine;

/// <summary>
/// An analytics service's outbox: JSON lines appended to one file and synced to disk. Lines that cannot be
/// written stay queued, with a log line, and go out with the next write.
/// </summary>
public sealed class OutboxFile(string path, GameLog log)
{
    private readonly List<string> _queued = [];
    private readonly StringBuilder _text = new();

    public string Path { get; } = path;

    public int QueuedCount => _queued.Count;

    public void Queue(string line) => _queued.Add(line);

    /// <summary>Appends every queued line and syncs the file.</summary>
    public void Write()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        _text.Clear();
        foreach (var line in _queued)
        {
            _text.Append(line).Append('\n');
        }

        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(_text.ToString());
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"Analytics outbox {Path} could not be written ({e.Message}); {_queued.Count} events kept for the next send");
            return;
        }

        _queued.Clear();
    }
}
