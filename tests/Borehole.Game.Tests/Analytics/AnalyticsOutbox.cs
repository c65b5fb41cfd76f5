using System.Text.Json;

namespace Borehole.Game.Tests.Analytics;

/// <summary>Reads an analytics outbox the desktop clients write: one JSON event a line.</summary>
public static class AnalyticsOutbox
{
    /// <summary>The events of one service's outbox in the data folder, numbers read as int; none when it has no file yet.</summary>
    public static List<AnalyticsRecord> Read(string dataFolder, string file, string service)
    {
        var records = new List<AnalyticsRecord>();
        foreach (var root in Lines(Path.Combine(dataFolder, file)))
        {
            var parameters = new Dictionary<string, object>();
            if (root.TryGetProperty("parameters", out var map))
            {
                foreach (var p in map.EnumerateObject())
                {
                    parameters[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32() : p.Value.GetString()!;
                }
            }

            float? value = root.TryGetProperty("valueToSum", out var sum) ? sum.GetSingle() : null;
            records.Add(new AnalyticsRecord(service, root.GetProperty("event").GetString()!, value, parameters));
        }

        return records;
    }

    /// <summary>The outbox file's lines as JSON, as written; none when there is no file yet.</summary>
    public static List<JsonElement> Lines(string path)
    {
        var lines = new List<JsonElement>();
        if (!File.Exists(path))
        {
            return lines;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            using var document = JsonDocument.Parse(line);
            lines.Add(document.RootElement.Clone());
        }

        return lines;
    }
}
