/*
 * Gives a test its own uniquely named folder under the system's temp path, and reads back files
 * that hold one JSON document per line.
 */
using System.Text.Json;

namespace Borehole.Game.Tests.Level;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
internal sealed class OutboxFolder : IDisposable
{
    public OutboxFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "borehole-outbox-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static List<JsonElement> ReadLines(string file)
    {
        var lines = new List<JsonElement>();
        // A file that was never written reads as no lines.
        if (!File.Exists(file))
        {
            return lines;
        }

        foreach (var line in File.ReadAllLines(file))
        {
            using var document = JsonDocument.Parse(line);
            // The clone stays usable after its document is disposed at the end of this turn.
            lines.Add(document.RootElement.Clone());
        }

        return lines;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
