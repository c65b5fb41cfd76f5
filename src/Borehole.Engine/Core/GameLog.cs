namespace Borehole.Engine;

/// <summary>Plain-text log lines, written to every attached sink (console, log file, a test's list).</summary>
public sealed class GameLog
{
    private readonly List<TextWriter> _writers = [];
    private readonly List<string> _kept = [];

    /// <summary>When set, lines are also kept in memory so tests can read them.</summary>
    public bool KeepLines { get; set; }

    public IReadOnlyList<string> Lines => _kept;

    public void AttachWriter(TextWriter writer) => _writers.Add(writer);

    public void Line(string text)
    {
        foreach (var writer in _writers)
        {
            writer.WriteLine(text);
            writer.Flush();
        }

        if (KeepLines)
        {
            _kept.Add(text);
        }
    }
}
