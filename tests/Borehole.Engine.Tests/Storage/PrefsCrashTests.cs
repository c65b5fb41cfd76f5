/*
 * Kills a child process while it keeps rewriting the prefs, then checks that the file holds
 * exactly one complete write. The rounds share a folder, and lastValue carries the number read in
 * one round into the next, so each child must continue from what the killed one left.
 */
using System.Diagnostics;

namespace Borehole.Engine.Tests.Storage;

public class PrefsCrashTests
{
    private const int KeyCount = 400;

    [Fact]
    public void A_process_killed_while_flushing_always_leaves_a_readable_file_with_one_whole_write()
    {
        using var folder = new TempFolder();
        var random = new Random(20240611);
        var lastValue = 0;

        for (var round = 0; round < 40; round++)
        {
            using (var child = StartFlushLoop(folder.Path))
            {
                // The first value it prints is already on disk; kill it somewhere in the writes after that.
                var firstFlushed = int.Parse(child.StandardOutput.ReadLine()!, System.Globalization.CultureInfo.InvariantCulture);
                // The child goes on from the stored value: after a round that read 57, its first
                // line must be 58.
                Assert.Equal(lastValue + 1, firstFlushed);
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }

            var log = new GameLog { KeepLines = true };
            var store = new PrefsStore(folder.Path, log);
            // A damaged file would be logged on opening, so no lines means it was read whole.
            Assert.Empty(log.Lines);

            // Every flush sets all keys to the same number: a mix would mean a torn write.
            var value = store.GetInt("k0", -1);
            for (var k = 1; k < KeyCount; k++)
            {
                // A missing key reads as -1 and so differs from the rest; if k0 were missing too,
                // the check against lastValue would fail.
                Assert.Equal(value, store.GetInt($"k{k}", -1));
            }

            Assert.True(value > lastValue, $"round {round}: read {value} after {lastValue}");
            lastValue = value;
        }

        // Neither a temporary file nor a damaged copy may remain after the last opening.
        Assert.Equal(["prefs.json"], folder.Names());
    }

    private static Process StartFlushLoop(string folder)
    {
        var name = OperatingSystem.IsWindows() ? "Borehole.PrefsFlushLoop.exe" : "Borehole.PrefsFlushLoop";
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, name))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(KeyCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
