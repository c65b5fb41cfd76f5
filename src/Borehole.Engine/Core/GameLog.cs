namespace Borehole.Engine;

/// <summary>
/// Plain-text log lines, written to every attached sink (console, log file, a test's list). The log never
/// stops the game: a sink that fails (a full disk under the log file) is dropped, and the others say so once.
/// </summary>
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
        string? failure = null;
        for (var i = 0; i < _writers.Count; i++)
        {
            try
            {
                _writers[i].WriteLine(text);
                _writers[i].Flush();
            }
            catch (IOException e)
            {
                _writers.RemoveAt(i--);
                failure = e.Message;
            }
        }

        if (KeepLines)
        {
            _kept.Add(text);
        }

        if (failure is not null)
        {
            Line($"A log output failed ({failure}); the log goes on without it.");
        }
    }
}
