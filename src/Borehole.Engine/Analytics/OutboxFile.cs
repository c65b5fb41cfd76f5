using System.Text;

namespace Borehole.Engine;

/// <summary>
/// An analytics service's outbox: JSON lines appended to one file and synced to disk. Every line in the file
/// is whole: a write cut short (a full disk) is cut back off, so its lines, still queued, go out whole with the
/// next write. Lines that cannot be written stay queued and go out with the next write; the first failure in a
/// row is logged. Without a path the lines are let go when written: a run played again reports nothing a second time.
/// </summary>
public sealed class OutboxFile(string? path, GameLog log)
{
    private readonly List<string> _queued = [];
    private readonly StringBuilder _text = new();
    private bool _failing;

    public string? Path { get; } = path;

    public int QueuedCount => _queued.Count;

    public void Queue(string line) => _queued.Add(line);

    /// <summary>Appends every queued line and syncs the file.</summary>
    public void Write()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        if (Path is null)
        {
            _queued.Clear();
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

            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
            AppendWhole(stream, Encoding.UTF8.GetBytes(_text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                log.Line($"Analytics outbox {Path} could not be written ({e.Message}); {_queued.Count} events kept for the next send");
            }

            return;
        }

        if (_failing)
        {
            _failing = false;
            log.Line($"Analytics outbox {Path} written again");
        }

        _queued.Clear();
    }

    private static void AppendWhole(FileStream stream, byte[] bytes)
    {
        var end = WholeLength(stream);
        stream.SetLength(end);
        stream.Position = end;
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // Cutting the file back frees the space the cut-short write took, so this works on a full disk too.
            stream.SetLength(end);
            throw;
        }
    }

    /// <summary>The length of the file up to the end of its last whole line: what an earlier cut-short write left after it is no line.</summary>
    private static long WholeLength(FileStream stream)
    {
        var length = stream.Length;
        var probe = new byte[1];
        for (var at = length - 1; at >= 0; at--)
        {
            stream.Position = at;
            if (stream.Read(probe) == 1 && probe[0] == (byte)'\n')
            {
                return at + 1;
            }
        }

        return 0;
    }
}
