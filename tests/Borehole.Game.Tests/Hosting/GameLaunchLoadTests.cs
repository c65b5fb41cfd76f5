/*
 * Checks that splitting a start into Begin, LoadInBackground and Finish ends in the same result as
 * loading on the calling thread. It compares the game state after a fixed number of frames, the
 * error text for broken content and the lines logged. It also checks that a start which fails or
 * is abandoned frees its data folder. Begin comes first, LoadInBackground is optional, Finish
 * hands over the game, and disposing the loading object ends the start at whatever point it has
 * reached.
 */
using Borehole.Engine;
using Borehole.Game.Hosting;
using Borehole.Game.Replay;

namespace Borehole.Game.Tests.Hosting;

/// <summary>A start whose content is loaded on another thread, as the window starts the game, beside one in a single call.</summary>
public class GameLaunchLoadTests
{
    /// <summary>
    /// Each compared game plays this many frames before its state is taken, so differences that
    /// only show during play count too.
    /// </summary>
    private const int Frames = 300;

    /// <summary>How the log's first line starts; nothing of the game follows it when the start fails or is given up.</summary>
    private static readonly string StartLine = $"Borehole {GameVersion.Shown}: seed 4";

    [Fact]
    public void Content_loaded_on_another_thread_starts_the_game_a_single_call_starts_and_logs_the_first_lines_once()
    {
        using var together = new TempFolder();
        using var apart = new TempFolder();
        using var output = new StringWriter();

        // Each run has a data folder of its own, so neither finds saves or a log left by the
        // other.
        Assert.Equal(Fingerprint(together.Path, TextWriter.Null, background: false), Fingerprint(apart.Path, output, background: true));
        Assert.Single(output.ToString().Split(Environment.NewLine), line => line.StartsWith(StartLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Broken_content_found_on_another_thread_fails_the_start_as_a_single_call_does_and_lets_the_folder_go()
    {
        using var content = new ContentCopy();
        // A misspelt tag leaves the JSON valid, so the fault comes to light only when the content
        // is checked.
        content.Replace("levels/level0.json", "\"tag\": \"Obstacle\"", "\"tag\": \"Obstacel\"");
        using var data = new TempFolder();
        var options = Options(data.Path, "--levels", content.Path);

        using var together = new StringWriter();
        // This failed start uses the same data folder as the one below, so Begin can succeed there
        // only if the failure has already given the folder back.
        Assert.Equal(ExitCode.ContentErrors, GameLaunch.Start(options, UserEnvironment.Current(), Clock, TextWriter.Null, together, out var none));
        Assert.Null(none);

        using var apart = new StringWriter();
        using var output = new StringWriter();
        // Begin succeeds although the content is broken, because errors in the content are not
        // reported until Finish.
        Assert.Equal(ExitCode.Ok, GameLaunch.Begin(options, UserEnvironment.Current(), Clock, output, apart, out var loading));
        using (loading)
        {
            loading!.LoadInBackground();
            Assert.Equal(ExitCode.ContentErrors, loading.Finish(out var game));
            Assert.Null(game);
        }

        Assert.Equal(together.ToString(), apart.ToString());
        Assert.Contains("unknown tag \"Obstacel\"", apart.ToString(), StringComparison.Ordinal);
        Assert.Equal([StartLine], Lines(output));
        AssertFolderFree(data.Path);
    }

    [Fact]
    public void A_start_given_up_while_its_content_loads_lets_the_folder_go_and_starts_nothing()
    {
        using var data = new TempFolder();
        using var output = new StringWriter();
        Assert.Equal(ExitCode.Ok, GameLaunch.Begin(Options(data.Path), UserEnvironment.Current(), Clock, output, TextWriter.Null, out var loading));

        // Finish is never called: leaving the block disposes the start, possibly while the other
        // thread is still loading.
        using (loading)
        {
            loading!.LoadInBackground();
        }

        Assert.Null(loading.Game);
        Assert.Equal([StartLine], Lines(output));
        AssertFolderFree(data.Path);
    }

    /// <summary>
    /// Every read makes a new clock, so no two starts share one.
    /// </summary>
    private static FixedFrameClock Clock => new(FixedFrame.Seconds);

    private static CommandLine Options(string dataFolder, params string[] more)
    {
        // The seed has to match the one in StartLine. The parser's own message is passed along so
        // that a refused option explains itself.
        Assert.True(CommandLine.TryParse(["--headless", "--autoplay", "--seed", "4", "--frames", "1", "--data-dir", dataFolder, .. more], out var options, out var problem), problem);
        return options;
    }

    /// <summary>The lines written, each start line cut to <see cref="StartLine"/>.</summary>
    private static IEnumerable<string> Lines(StringWriter output) =>
        output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(line => line.StartsWith(StartLine, StringComparison.Ordinal) ? StartLine : line);

    private static string Fingerprint(string dataFolder, TextWriter output, bool background)
    {
        var options = Options(dataFolder);
        Assert.Equal(ExitCode.Ok, GameLaunch.Begin(options, UserEnvironment.Current(), Clock, output, TextWriter.Null, out var loading));
        using (loading)
        {
            // Without this call Finish must still deliver the game, loading the content itself;
            // that is the single-threaded case the other is measured against.
            if (background)
            {
                loading!.LoadInBackground();
            }

            Assert.Equal(ExitCode.Ok, loading!.Finish(out var game));
            game!.Host.Step(Frames);
            return StateFingerprint.Text(new StateFingerprint().Of(game.Host));
        }
    }

    /// <summary>Another start can claim the folder: the one before gave it back.</summary>
    private static void AssertFolderFree(string dataFolder)
    {
        // The options name no content folder, so this start does not stumble over the broken copy
        // a test may have used.
        Assert.Equal(ExitCode.Ok, GameLaunch.Start(Options(dataFolder), UserEnvironment.Current(), Clock, TextWriter.Null, TextWriter.Null, out var game));
        game!.Dispose();
    }
}
