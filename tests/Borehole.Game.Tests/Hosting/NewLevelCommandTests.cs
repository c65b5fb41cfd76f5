/*
 * Runs --new-level on temporary copies of the content and checks both what it writes and that it
 * leaves nothing behind when it refuses. The successful case follows a level all the way: the file
 * is made, matches its schema, is listed in the scene, passes the content check and is won by the
 * bot. The refused cases compare a Snapshot of the whole folder from before and after the command,
 * so an added, removed or changed file shows up.
 */
using Borehole.Game.Hosting;
using Borehole.Game.Tests.Autoplay;

namespace Borehole.Game.Tests.Hosting;

public class NewLevelCommandTests
{
    /// <summary>The new level comes after the six shipped ones.</summary>
    private const int NewLevelIndex = 6;

    /// <summary>The bot wins the new level's yard in 20 to 30 s; with its 4 s of end sequence, 60 s leave room.</summary>
    private const int NewLevelFrames = 3600;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_new_level_passes_the_check_follows_its_schema_and_the_bot_wins_it(int seed)
    {
        using var content = new ContentCopy();

        var made = ProgramRun.Run("--new-level", "meadow", "--levels", content.Path);

        Assert.True(made.Status == ExitCode.Ok, made.Errors);
        var level = File.ReadAllText(content.File("levels/meadow.json"));
        Assert.Empty(WrittenSchemas.Shared.ProblemsOfContentFile("levels/meadow.json", level));
        Assert.Contains("\"$schema\": \"../../docs/schema/level.schema.json\"", level, StringComparison.Ordinal);
        // Matching the whole block shows that the new level stands last in the list, straight
        // after summit, and that the comma after summit and the closing bracket are right. Line
        // endings are made uniform first so that the platform's own do not matter.
        Assert.Contains("""
                        { "template": "levels/summit" },
                        { "template": "levels/meadow" }
                      ],
            """, File.ReadAllText(content.File("scene.json")).ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Equal(ExitCode.Ok, ProgramRun.Run("--check-content", content.Path).Status);

        using var run = new AutoplayRun(NewLevelIndex).Run(NewLevelFrames, seed, content.Path);

        Assert.True(run.Status == ExitCode.Ok, run.Errors);
        var started = run.Play.IndexOf($"Level {NewLevelIndex} started! (Analytics)", StringComparison.Ordinal);
        var won = run.Play.IndexOf($"Level {NewLevelIndex} is finished! (Analytics)", StringComparison.Ordinal);
        // IndexOf gives -1 for text that is absent. As started must be at least 0 and won greater
        // than it, both lines have to be there and in this order.
        Assert.True(started >= 0 && won > started, run.Play);
        // Only the text up to the win is searched, because the run goes on afterwards and what
        // follows does not count. The check above makes sure that won is a valid end for the
        // slice.
        Assert.DoesNotContain("failed!", run.Play[..won], StringComparison.Ordinal);
    }

    /// <summary>A name that is taken, or that is not a plain file name everywhere, changes nothing.</summary>
    [Theory]
    [InlineData("level1", "is there already")]
    [InlineData("LEVEL1", "is there already")]
    [InlineData("../meadow", "plain file name")]
    [InlineData("yard/meadow", "plain file name")]
    [InlineData("meadow.json", "plain file name")]
    [InlineData("-meadow", "plain file name")]
    [InlineData("CON", "plain file name")]
    [InlineData("meadowmeadowmeadowmeadowmeadowmeadowmeadowmeadowmeadowmeadowmeado", "plain file name")]
    public void A_taken_or_odd_name_is_refused_with_the_usage_status_and_nothing_written(string name, string reason)
    {
        using var content = new ContentCopy();
        var before = Snapshot(content.Path);

        var run = ProgramRun.Run("--new-level", name, "--levels", content.Path);

        // LEVEL1 is refused like level1, so a name counts as taken whatever its case, even where
        // the file system would keep the two apart.
        Assert.Equal(ExitCode.Usage, run.Status);
        Assert.Contains(reason, run.Errors, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(content.Path));
    }

    [Fact]
    public void Content_with_errors_is_left_as_it_is()
    {
        using var content = new ContentCopy();
        // The fault sits in a level that has nothing to do with the new one; any error already in
        // the content stops the command.
        content.Replace("levels/quarry.json", "\"tag\": \"FloorBlock\"", "\"tag\": \"FloorBlok\"");
        var before = Snapshot(content.Path);

        var run = ProgramRun.Run("--new-level", "meadow", "--levels", content.Path);

        Assert.Equal(ExitCode.ContentErrors, run.Status);
        Assert.Contains("unknown tag \"FloorBlok\"", run.Errors, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(content.Path));
    }

    /// <summary>Content that loads but lacks what the new level places (its drill is under another name) is put back as it was.</summary>
    [Fact]
    public void Content_the_new_level_would_break_is_put_back_as_it_was()
    {
        using var content = new ContentCopy();
        // The references in the levels and the template file are renamed together, so the existing
        // levels still find their drill and only the new level, which asks for templates/drill,
        // does not.
        foreach (var level in Directory.GetFiles(content.File("levels")))
        {
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"templates/drill\"", "\"templates/rig\"", StringComparison.Ordinal));
        }

        File.Move(content.File("templates/drill.json"), content.File("templates/rig.json"));
        // Taken after the renaming, so "as it was" means the altered copy and not the shipped
        // content.
        var before = Snapshot(content.Path);

        var run = ProgramRun.Run("--new-level", "meadow", "--levels", content.Path);

        Assert.Equal(ExitCode.ContentErrors, run.Status);
        Assert.Contains("there is no template \"templates/drill\"", run.Errors, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(content.Path));
    }

    /// <summary>
    /// One line per file with its relative path and a hash of its text. The paths are sorted
    /// because GetFiles promises no order. String hashes differ from one process to the next, so
    /// two snapshots can be compared only within the same test run and must not be stored.
    /// </summary>
    private static string Snapshot(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(path => $"{Path.GetRelativePath(folder, path)}: {File.ReadAllText(path).GetHashCode(StringComparison.Ordinal)}"));
}
