/*
 * Runs the whole program in-process on a deliberately damaged content folder, once as a content
 * check and once as a headless start. Both theories take their cases from the same table, whose
 * rows pair a fault with the file and message text expected at the start of the error output. The
 * switch in Broken does the damage, so a new fault needs an enum member, a row and a case there;
 * without the case the copy stays unbroken.
 */
using System.Text.RegularExpressions;
using Borehole.Game.Analytics;
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Hosting;

/// <summary>Copies of the shipped content with one fault each: the check and a start both stop at load with exit 2.</summary>
public class BrokenContentTests
{
    public enum Fault
    {
        LevelWithoutItsDirector,
        NoAnalyticsSettings,
        UnknownTag,
        TemplateFileMissing,
    }

    /// <summary>Each fault, the file its error names and what follows the error's line and column: the JSON path and what was expected.</summary>
    public static TheoryData<Fault, string, string> Faults => new()
    {
        { Fault.LevelWithoutItsDirector, "levels/level0.json", "$.components[0]: LevelBegginer needs \"gm\": expected a reference {\"ref\": ...} to a GameManager" },
        { Fault.NoAnalyticsSettings, "scene.json", "$.children[0].components[0]: AnalyticsC needs the service IFacebookClient, which this content is not given; the game gives one only when the content folder has analytics.json" },
        { Fault.UnknownTag, "levels/level0.json", "$.children[2].children[0].tag: unknown tag \"Obstacel\"" },
        { Fault.TemplateFileMissing, "templates/barrel.json", "$.components[0].fuelPrefab.template: there is no template \"templates/fule\" (no file templates/fule.json)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_content_check_exits_2_naming_the_file_and_the_json_path(Fault fault, string file, string expected)
    {
        using var content = Broken(fault);

        var run = ProgramRun.Run("--check-content", content.Path);

        Assert.Equal(ExitCode.ContentErrors, run.Status);
        // Line and column are matched only as digits, such as "(12,7)", so edits that move the
        // faulty spot don't break the test. The pattern is anchored at the start alone: this error
        // must come first, and more text may follow.
        Assert.Matches($@"^{Regex.Escape(content.File(file))}\(\d+,\d+\): {Regex.Escape(expected)}", run.Errors);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_start_exits_2_before_the_first_frame_and_writes_no_progress(Fault fault, string file, string expected)
    {
        using var content = Broken(fault);
        using var data = new TempFolder();

        var run = ProgramRun.Run("--headless", "--frames", "60", "--data-dir", data.Path, "--levels", content.Path);

        // The empty output is part of the check: a start that fails at load prints nothing but its
        // errors.
        Assert.Equal((ExitCode.ContentErrors, ""), (run.Status, run.Output));
        Assert.Matches($@"^{Regex.Escape(content.File(file))}\(\d+,\d+\): {Regex.Escape(expected)}", run.Errors);
        Assert.False(File.Exists(Path.Combine(data.Path, "prefs.json")));
    }

    private static ContentCopy Broken(Fault fault)
    {
        var content = new ContentCopy();
        switch (fault)
        {
            case Fault.LevelWithoutItsDirector:
                // The trailing comma and space go with the property, so the JSON still parses and
                // the missing reference is what gets reported.
                content.Replace("levels/level0.json", "\"gm\": {\"ref\": \"Director\", \"component\": \"GameManager\"}, ", "");
                break;
            case Fault.NoAnalyticsSettings:
                // The error names scene.json, where the component needing the service sits, not
                // the deleted file.
                content.Delete("analytics.json");
                break;
            case Fault.UnknownTag:
                content.Replace("levels/level0.json", "\"tag\": \"Obstacle\"", "\"tag\": \"Obstacel\"");
                break;
            case Fault.TemplateFileMissing:
                content.Replace("templates/barrel.json", "\"templates/fuel\"", "\"templates/fule\"");
                break;
        }

        return content;
    }
}
