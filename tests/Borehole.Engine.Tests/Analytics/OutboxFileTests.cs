/*
 * Checks that the outbox file keeps its events whole when a write is cut short or fails. Lines are
 * queued in memory, and Write adds them to the file and empties the queue only if that works.
 * Events reads the file back and parses line by line, so a damaged line fails the test.
 */
using System.Text.Json;
using Borehole.Engine.Tests.Storage;

namespace Borehole.Engine.Tests.Analytics;

public sealed class OutboxFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new() { KeepLines = true };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Half_a_line_left_by_a_write_cut_short_is_cut_off_before_the_next_lines_go_on()
    {
        var path = _folder.File("outbox.jsonl");
        // The second line has no newline at its end, which marks it as unfinished. Adding straight
        // after it would join two events into one broken line.
        File.WriteAllText(path, "{\"event\":\"one\"}\n{\"event\":\"tw");
        var outbox = new OutboxFile(path, _log);
        outbox.Queue("{\"event\":\"two\"}");
        outbox.Queue("{\"event\":\"three\"}");

        outbox.Write();

        Assert.Equal(["one", "two", "three"], Events(path));
        Assert.Equal(0, outbox.QueuedCount);
    }

    [Fact]
    public void On_a_full_disk_nothing_is_added_the_lines_stay_queued_and_the_failure_is_logged_once()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = _folder.File("outbox.jsonl");
        // Opening /dev/full works but writing to it fails for lack of space, so the link gives a
        // full disk at the outbox's path.
        File.CreateSymbolicLink(path, "/dev/full");
        var outbox = new OutboxFile(path, _log);
        outbox.Queue("{\"event\":\"one\"}");
        outbox.Write();
        outbox.Queue("{\"event\":\"two\"}");
        outbox.Write();

        Assert.Equal(2, outbox.QueuedCount);
        // The one logged line counts 1 event, so it comes from the first failure; the second, with
        // two queued, added none.
        Assert.Contains("1 events kept", Assert.Single(_log.Lines), StringComparison.Ordinal);

        // This removes the link and not the device, so the next Write makes a normal file and both
        // events go in, in order.
        File.Delete(path);
        outbox.Write();
        Assert.Equal(["one", "two"], Events(path));
    }

    /// <summary>The event names of the outbox's lines; each line must parse as JSON on its own.</summary>
    private static List<string?> Events(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("event").GetString();
        }).ToList();
}
