/*
 * Calls the program's entry point inside the test process with different command lines and checks
 * the exit code, the two captured streams and the files left behind. The cases cover refused
 * options, a missing display, a blocked screenshot path, broken content and two runs that end
 * normally. Most go through the local Run helper with the real environment; the display cases
 * build an environment of their own instead.
 */
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class CommandLineWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with an empty folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-cli-").FullName;

    [Theory]
    [InlineData("--headless --frames 5 --screenshot x.png", "borehole: --screenshot and --scene need the window; leave out --headless")]
    [InlineData("--scene lobby", "borehole: --scene knows only \"showcase\", not \"lobby\"")]
    public void Window_options_that_cannot_work_are_refused(string args, string message)
    {
        // Splitting at spaces means no argument in the inline data may contain one.
        var (status, _, errors) = Run(args.Split(' '));

        Assert.Equal(ExitCode.Usage, status);
        Assert.StartsWith(message, errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "borehole: there is no display to open the window on (DISPLAY is not set)")]
    [InlineData(UnusedDisplay, "borehole: the display {0} cannot be opened")]
    public void Without_a_display_the_game_says_so_and_exits_before_it_starts(string? display, string message)
    {
        // Only this case has a {0} in its message to fill in; with null the message is compared as
        // it stands.
        if (display == UnusedDisplay)
        {
            // Another X server on this machine may hold any fixed number.
            display = FreeDisplay();
            message = string.Format(CultureInfo.InvariantCulture, message, display);
        }

        // The lookup answers for DISPLAY alone and gives null for any other name, so the program
        // sees the display of this case although the test process has a working one.
        var environment = new UserEnvironment(HostPlatform.Linux, _folder, name => name == "DISPLAY" ? display : null);
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var status = Program.Run(["--frames", "5", "--data-dir", _folder], environment, output, errors);

        Assert.Equal((ExitCode.Failure, ""), (status, output.ToString()));
        Assert.StartsWith(message, errors.ToString(), StringComparison.Ordinal);
        // The data folder was passed in, so an empty one shows that the run ended before any
        // settings or progress were written.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_run()
    {
        // An ordinary file stands where the screenshot path needs a folder, so nothing can be
        // created below it.
        var blocker = Path.Join(_folder, "file");
        File.WriteAllText(blocker, "");
        var shot = Path.Join(blocker, "shot.png");

        var (status, output, errors) = Run("--frames", "5", "--screenshot", shot, "--data-dir", _folder);

        Assert.Equal((ExitCode.Failure, ""), (status, output));
        Assert.StartsWith($"borehole: the screenshot cannot be saved to {shot}: ", errors, StringComparison.Ordinal);
        Assert.Equal([blocker], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void Showcase_runs_its_frames_saves_the_screenshot_and_keeps_the_window_size_it_first_fitted_to_the_screen()
    {
        // The shots folder does not exist yet, so the run has to create it to save the picture.
        var shot = Path.Join(_folder, "shots", "showcase.png");

        var (status, output, errors) = Run("--scene", "showcase", "--frames", "12", "--screenshot", shot, "--data-dir", _folder);

        Assert.Equal((ExitCode.Ok, ""), (status, errors));
        Assert.Contains("Screenshot saved to " + shot, output, StringComparison.Ordinal);
        Assert.True(new FileInfo(shot).Length > 10_000);

        // The virtual screen is 1024 pixels tall: 90 % of it, in 9:16.
        var log = new GameLog { KeepLines = true };
        // 1024 × 0.9 is 921.6, kept as 921, and 921 × 9 / 16 is 518.06, kept as 518.
        Assert.Equal(WindowSettings.Default with { Width = 518, Height = 921 }, new WindowSettingsFile(_folder, log).Load());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Game_runs_in_the_window_and_quits_after_its_frames()
    {
        var (status, output, errors) = Run("--frames", "20", "--seed", "4", "--data-dir", _folder);

        Assert.Equal((ExitCode.Ok, ""), (status, errors));
        Assert.StartsWith($"Borehole {GameVersion.Shown}: seed 4", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Broken_content_closes_the_loading_window_with_exit_2_before_the_first_game_frame()
    {
        var content = Directory.CreateDirectory(Path.Join(_folder, "content")).FullName;
        File.WriteAllText(Path.Join(content, "scene.json"), """{"name": "Level", "components": [{"type": "LevelBegginer"}]}""");

        var (status, output, errors) = Run("--frames", "20", "--seed", "4", "--data-dir", _folder, "--levels", content);

        Assert.Equal(ExitCode.ContentErrors, status);
        // Column 34 is the opening brace of the component: the error points at the object that
        // lacks the field, not at its type name.
        Assert.StartsWith($"{Path.Join(content, "scene.json")}(1,34): $.components[0]: LevelBegginer needs \"gm\"", errors, StringComparison.Ordinal);

        // The window said only how it opened: no game ran in it, nothing of it was saved.
        Assert.StartsWith($"Borehole {GameVersion.Shown}: seed 4", output, StringComparison.Ordinal);
        Assert.DoesNotContain("started", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Join(_folder, WindowSettings.FileName)));
        Assert.False(File.Exists(Path.Join(_folder, PrefsStore.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Status, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var status = Program.Run(args, UserEnvironment.Current(), output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Attribute arguments must be constants, so this marks the case whose display number is looked
    /// up when the test runs.
    /// </summary>
    private const string UnusedDisplay = "unused";

    private static string FreeDisplay()
    {
        // A number counts as taken if either its lock file or its socket exists: with a lock for
        // 900 and nothing for 901, the result is ":901".
        for (var number = 900; ; number++)
        {
            if (!File.Exists($"/tmp/.X{number}-lock") && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return $":{number}";
            }
        }
    }
}
