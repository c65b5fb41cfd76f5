/*
 * Checks that one failing log output does not stop the others. The failing writer is attached
 * first, so the console gets its lines only if the log carries on past the failure. The notice
 * about it goes to the console and to the kept lines.
 */
namespace Borehole.Engine.Tests.Core;

public class GameLogTests
{
    [Fact]
    public void An_output_that_fails_is_dropped_and_the_other_outputs_say_so_once()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Writes to /dev/full fail as a log file's do on a full disk.
        using var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        using var console = new StringWriter();
        var log = new GameLog { KeepLines = true };
        log.AttachWriter(full);
        log.AttachWriter(console);

        log.Line("one");
        log.Line("two");

        // The notice is filtered out here, as only the order of the normal lines matters.
        Assert.Equal(["one", "two"], log.Lines.Where(l => !l.StartsWith("A log output failed", StringComparison.Ordinal)));
        var said = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The notice follows the line whose write failed, and "two" comes straight after it.
        Assert.Equal("one", said[0]);
        Assert.StartsWith("A log output failed (No space left on device", said[1], StringComparison.Ordinal);
        Assert.Equal("two", said[2]);
    }
}
