/*
 * Runs the program with argument lists through ProgramRun.Run and judges each run by its exit
 * status, its output, its errors and the files it leaves behind. A table of mistaken command lines
 * drives one theory, while CommandLine.Options serves as the reference that both the help text and
 * the readme must match. The remaining tests point the content check or a short headless game at
 * the shipped content, at small broken folders made on the spot, or at a folder that does not
 * exist. Temporary data folders take the log and the saves of the games they start.
 */
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with the complete first line expected on the error output. The
    /// rows cover single options, such as a value that is missing, empty, malformed or repeated,
    /// and pairs that contradict each other. Some rows also pin down which options may stand
    /// without a value: a bare --check-content after --new-level meadow is reported as a clash of
    /// jobs, not as a missing value, and a bare --autoplay after --replay is told to be left out.
    /// </summary>
    public static TheoryData<string[], string> UsageMistakes => new()
    {
        { ["--fly"], "borehole: unknown option --fly" },
        { ["--frames"], "borehole: --frames needs a value" },
        { ["--frames", "0"], "borehole: --frames takes a whole number of at least 1, not \"0\"" },
        { ["--seed", "x"], "borehole: --seed takes a whole number, not \"x\"" },
        { ["--seed", "1", "--seed", "2"], "borehole: --seed is given twice" },
        { ["--headless"], "borehole: --headless needs --frames N: without a window, nothing else ends the run" },
        { ["--data-dir", ""], "borehole: --data-dir needs a value, not an empty one" },
        { ["--levels", ""], "borehole: --levels needs a value, not an empty one" },
        { ["--check-content", ""], "borehole: --check-content needs a value, not an empty one" },
        { ["--screenshot", "s.bmp"], "borehole: --screenshot saves a PNG, so its file name ends in .png, not \"s.bmp\"" },
        { ["--record", ""], "borehole: --record needs a value, not an empty one" },
        { ["--replay", "r", "--record", "s"], "borehole: --replay plays a run that is written down already; leave out --record" },
        { ["--replay", "r", "--seed", "1"], "borehole: --replay takes the seed from the recording; leave out --seed" },
        { ["--autoplay", "fast"], "borehole: --autoplay takes \"sharp\" or \"human\", not \"fast\"" },
        { ["--replay", "r", "--autoplay"], "borehole: --replay plays the recorded touches, the bot's too; leave out --autoplay" },
        { ["--replay", "r", "--data-dir", "d"], "borehole: --replay plays in a data folder of its own, so the saves in yours stay as they are; leave out --data-dir" },
        { ["--scene", "showcase", "--record", "r"], "borehole: --record and --replay are for the game, not for --scene" },
        { ["--watch", "--record", "r"], "borehole: --watch changes the content under a running game, which a recording cannot follow; leave out --watch" },
        { ["--scene", "showcase", "--watch"], "borehole: --watch reloads the game's levels; the showcase scene has none" },
        { ["--new-level", "meadow", "--check-content"], "borehole: --check-content, --content-schema and --new-level each do one job; give one of them" },
        { ["--new-level", "meadow", "--headless", "--frames", "1"], "borehole: --new-level writes a file and runs no game; it goes with --levels DIR alone" },
        { ["--content-schema", "s", "--levels", "c"], "borehole: --content-schema writes files and runs no game; give it alone" },
    };

    [Theory]
    [MemberData(nameof(UsageMistakes))]
    public void A_mistake_on_the_command_line_prints_what_was_wrong_and_the_usage(string[] args, string message)
    {
        var run = ProgramRun.Run(args);

        Assert.Equal(ExitCode.Usage, run.Status);
        // The line break and "Usage:" straight after the message make the match cover the whole
        // line, so extra words at its end or a second complaint before the usage fail the test.
        Assert.StartsWith(message + Environment.NewLine + "Usage:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_names_the_version_and_lists_every_option()
    {
        var run = ProgramRun.Run("--help");

        Assert.Equal(ExitCode.Ok, run.Status);
        Assert.StartsWith($"Borehole {GameVersion.Shown}", run.Output, StringComparison.Ordinal);
        foreach (var option in CommandLine.Options)
        {
            // The two spaces before and the one after tie the match to a whole entry of the list.
            // Without the last one, an option would also be found inside a longer option that
            // begins the same way.
            Assert.Contains($"  {option.Synopsis} ", run.Output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_readme_lists_the_same_options_in_the_same_order()
    {
        var readme = File.ReadAllLines(Path.Combine(ShippedContent.Folder, "..", "README.md"));
        // The heading itself starts with "## ", so it is skipped before TakeWhile looks for the
        // next heading; otherwise the section would come out empty.
        var section = readme.SkipWhile(line => line != "## Command line").Skip(1).TakeWhile(line => !line.StartsWith("## ", StringComparison.Ordinal));
        // Only rows whose first cell opens with a backtick hold options, which leaves out the
        // table's header and separator rows. Splitting at backticks puts the text of the first
        // code span at index 1.
        var written = section
            .Where(line => line.StartsWith("| `", StringComparison.Ordinal))
            // A table cell writes a | inside code as \|.
            .Select(line => line.Split('`')[1].Replace("\\|", "|", StringComparison.Ordinal))
            .ToArray();

        // Comparing sequences, not sets, makes a row that is missing, added or out of place fail
        // alike.
        Assert.Equal(CommandLine.Options.Select(option => option.Synopsis), written);
    }

    [Fact]
    public void Check_content_passes_the_shipped_content_and_fails_broken_content_with_every_error()
    {
        using var broken = new TempFolder();
        broken.Write("scene.json", """{"name": "Run", "children": [{"template": "templates/missing"}]}""");
        broken.Write("templates/bad.json", """{"name": "Bad", "layer": -1}""");

        var good = ProgramRun.Run("--check-content", ShippedContent.Folder);
        var bad = ProgramRun.Run("--check-content", broken.Path);

        Assert.Equal((ExitCode.Ok, ""), (good.Status, good.Errors));
        Assert.Equal(ExitCode.ContentErrors, bad.Status);
        // Positions are line and column counted from 1, and they point at the offending value: in
        // bad.json the -1 begins at character 26, and in scene.json the quoted template name
        // begins at character 43. Both files are reported in one run, scene.json first, with a
        // closing count, so an error in one file must not end the check.
        Assert.Equal(
            [
                $"{Path.Join(broken.Path, "scene.json")}(1,43): $.children[0].template: there is no template \"templates/missing\" (no file templates/missing.json)",
                $"{Path.Join(broken.Path, "templates/bad.json")}(1,26): $.layer: expected a layer name or a layer number from 0 to 31, got the number -1",
                "2 errors",
            ],
            bad.Errors.TrimEnd().Split(Environment.NewLine));
    }

    [Fact]
    public void Check_content_of_a_missing_folder_fails()
    {
        // Nothing creates this path. A missing folder counts as a content error, not as a usage
        // mistake, because the command line itself is well formed.
        var run = ProgramRun.Run("--check-content", Path.Combine(Path.GetTempPath(), "borehole-tests", "no-such-folder"));

        Assert.Equal(ExitCode.ContentErrors, run.Status);
        Assert.Contains("the content folder does not exist", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_of_the_shipped_content_steps_its_frames_quits_and_logs_to_the_data_folder()
    {
        using var data = new TempFolder();

        var run = ProgramRun.Run("--headless", "--frames", "120", "--seed", "5", "--data-dir", data.Path, "--levels", ShippedContent.Folder);

        // Comparing the status and the error text as one pair makes a failure show what the
        // program complained about, not just a wrong status.
        Assert.Equal((ExitCode.Ok, ""), (run.Status, run.Errors));
        var firstLine = $"Borehole {GameVersion.Shown}: seed 5, content {ShippedContent.Folder}, data {data.Path}";
        Assert.StartsWith(firstLine, run.Output, StringComparison.Ordinal);
        Assert.StartsWith(firstLine, File.ReadAllText(Path.Combine(data.Path, LogFile.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_content_stops_the_game_before_it_starts()
    {
        using var data = new TempFolder();
        using var content = new TempFolder();
        content.Write("scene.json", """{"name": "Run", "components": [{"type": "NoSuchThing"}]}""");

        var run = ProgramRun.Run("--headless", "--frames", "10", "--data-dir", data.Path, "--levels", content.Path);

        var error = $"{Path.Join(content.Path, "scene.json")}(1,41): $.components[0].type: unknown component type \"NoSuchThing\"";
        // The type name begins at character 41 of the line. The output must stay empty, so not
        // even the line naming the seed and folders may appear, and the log file must hold the
        // error alone.
        Assert.Equal((ExitCode.ContentErrors, "", error), (run.Status, run.Output, run.Errors.TrimEnd()));
        Assert.Equal(error, File.ReadAllText(Path.Combine(data.Path, LogFile.FileName)).TrimEnd());
        // A preferences file here would mean that a start which failed had still written saves
        // into the player's folder.
        Assert.False(File.Exists(Path.Combine(data.Path, "prefs.json")));
    }
}
