/*
 * Gives the game data folders that it cannot fully use, or that another copy holds, and checks how
 * it runs and what it reports. In the theory, each row names a form of damage, the switch sets it
 * up on disk, and ProgramRun plays 120 frames whose output is then checked. The form's text is the
 * key that joins the rows, the switch and the later checks, so it has to be changed in all of them
 * together.
 */
using System.Text.RegularExpressions;
using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Hosting;

public class SaveFolderTests
{
    /// <summary>
    /// Holds level 1, so the level a run starts on tells whether this file was read: 1 if it was, 0
    /// if not.
    /// </summary>
    private const string Stored = """{"LevelID": 1, "TimesFinished": 0}""";

    /// <summary>Each form, the level the game starts on, and whether it says that progress cannot be saved.</summary>
    public static TheoryData<string, int, bool> UnusableFolders => new()
    {
        { "prefs.json is a directory", 0, true },
        { "prefs.json links to an endless file", 0, false },
        { "a leftover prefs.json.tmp is a directory", 1, true },
        { "the data folder is read-only", 1, true },
        { "the data folder cannot be created", 0, true },
        { "the disk under the log is full", 1, false },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_the_game_cannot_use_never_stops_it(string form, int level, bool cannotSave)
    {
        // The forms lean on Linux devices such as /dev/zero and /dev/full. On other systems the
        // test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();
        var dataDir = data.Path;
        ReadOnlyFolder? readOnly = null;
        switch (form)
        {
            case "prefs.json is a directory":
                Directory.CreateDirectory(Path.Combine(dataDir, PrefsStore.FileName));
                break;
            case "prefs.json links to an endless file":
                // /dev/zero never reaches an end, so a plain read of the whole file would not
                // finish.
                File.CreateSymbolicLink(Path.Combine(dataDir, PrefsStore.FileName), "/dev/zero");
                break;
            case "a leftover prefs.json.tmp is a directory":
                data.Write(PrefsStore.FileName, Stored);
                // The stored file stays readable, so the game starts on level 1, but the directory
                // occupies the temporary file's name and saving fails.
                Directory.CreateDirectory(Path.Combine(dataDir, PrefsStore.FileName + ".tmp"));
                break;
            case "the data folder is read-only":
                data.Write(PrefsStore.FileName, Stored);
                readOnly = new ReadOnlyFolder(dataDir);
                break;
            case "the data folder cannot be created":
                // A folder cannot be created beneath an ordinary file, so this path fails whatever
                // the permissions are.
                dataDir = Path.Combine(data.Write("file", ""), "borehole");
                break;
            case "the disk under the log is full":
                data.Write(PrefsStore.FileName, Stored);
                // Writes to /dev/full fail with "No space left on device". Only the log is linked
                // there, so saving still works and no notice is expected.
                File.CreateSymbolicLink(Path.Combine(dataDir, LogFile.FileName), "/dev/full");
                break;
        }

        // Null for every form but the read-only one; using accepts null and then disposes nothing.
        using (readOnly)
        {
            // If the folder is not really read-only, saving could succeed and the expected notice
            // would be missing, so the case ends here.
            if (readOnly is { Holds: false })
            {
                return;
            }

            var run = ProgramRun.Run("--headless", "--frames", "120", "--seed", "3", "--data-dir", dataDir);

            Assert.Equal((ExitCode.Ok, ""), (run.Status, run.Errors));
            Assert.Contains($"Level {level} started! (Analytics)", run.Output, StringComparison.Ordinal);
            // Multiline lets ^ match at each line start, so this counts notices. A run that cannot
            // save must say so once, not at every attempt.
            var notices = Regex.Count(run.Output, "^Prefs not saved", RegexOptions.Multiline);
            Assert.Equal(cannotSave ? 1 : 0, notices);
            Assert.Equal(form == "the disk under the log is full", run.Output.Contains("A log output failed (No space left on device", StringComparison.Ordinal));
        }

        if (form == "prefs.json links to an endless file")
        {
            // The fallback is -1, so 0 means that a LevelID was really stored and can now be read
            // where the link had been.
            Assert.Equal(0, new PrefsStore(dataDir, new GameLog()).GetInt("LevelID", -1));
        }
        else if (cannotSave && level == 1)
        {
            // A failed save must leave the earlier progress as it was, not cut short or emptied.
            Assert.Equal(Stored, File.ReadAllText(Path.Combine(dataDir, PrefsStore.FileName)));
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_in_use_and_exits()
    {
        using var data = new TempFolder();
        var first = CommandLine.TryParse(["--headless", "--frames", "1", "--data-dir", data.Path], out var options, out _);
        Assert.True(first);
        Assert.Equal(ExitCode.Ok, GameLaunch.Start(options, UserEnvironment.Current(), new FixedFrameClock(FixedFrame.Seconds), TextWriter.Null, TextWriter.Null, out var running));

        // The first copy is never stepped; having started, it holds the folder until this block
        // disposes it.
        using (running)
        {
            var second = ProgramRun.Run("--headless", "--frames", "10", "--data-dir", data.Path);

            Assert.Equal((ExitCode.Failure, ""), (second.Status, second.Output));
            Assert.Equal($"borehole: the data folder {data.Path} is in use by another copy of the game; close that one first, or give this one another --data-dir", second.Errors.TrimEnd());
        }

        // The same command now succeeds, which shows that the folder was released with the first
        // copy.
        Assert.Equal(ExitCode.Ok, ProgramRun.Run("--headless", "--frames", "10", "--data-dir", data.Path).Status);
    }
}
