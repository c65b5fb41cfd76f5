/*
 * Loads a copy of the content whose templates folder holds files that must not be read to their
 * end, and expects one error for each in a single ContentException.
 */
using System.Diagnostics;
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

public class ContentFileTests
{
    [Fact]
    public void A_pipe_a_link_to_an_endless_device_and_an_oversized_file_are_each_refused_without_hanging()
    {
        using var content = new ContentCopy();
        var templates = content.File("templates");
        // The spaces alone reach the limit and "{}" takes the file two bytes past it, still valid
        // JSON, so only its size can be refused.
        File.WriteAllText(Path.Join(templates, "huge.json"), new string(' ', ContentLibrary.MaxFileBytes) + "{}");
        var expected = new List<string> { $"{Path.Join(templates, "huge.json")}: $: the file cannot be read: the file is larger than 4 MiB" };
        if (!OperatingSystem.IsWindows())
        {
            File.CreateSymbolicLink(Path.Join(templates, "zero.json"), "/dev/zero");
            using (var mkfifo = Process.Start("mkfifo", [Path.Join(templates, "pipe.json")]))
            {
                mkfifo.WaitForExit();
            }

            const string Irregular = "the file cannot be read: the file is empty, or not a regular file (a pipe or a device)";
            // Assert.Equal compares in order, so the expected errors are added by file name: huge,
            // pipe, zero.
            expected.Add($"{Path.Join(templates, "pipe.json")}: $: {Irregular}");
            expected.Add($"{Path.Join(templates, "zero.json")}: $: {Irregular}");
        }

        var failure = Assert.Throws<ContentException>(() => ContentLibrary.Load(content.Path));

        Assert.Equal(expected, failure.Errors.Select(e => e.ToString()));
    }
}
