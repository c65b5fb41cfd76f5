/*
 * Checks how integer preferences are kept in prefs.json: values change in memory, Flush writes
 * them, and a new store on the same folder reads them back. Most tests therefore use two stores,
 * one to write and a fresh one to show what reached the disk. Loading happens in the constructor,
 * which also clears a leftover temporary file and moves a damaged file aside under a timestamped
 * name. Trouble is reported through SaveProblem and the log instead of exceptions, so the tests
 * count log lines as well as values.
 */
using System.Text;

namespace Borehole.Engine.Tests.Storage;

public class PrefsStoreTests
{
    /// <summary>
    /// Makes a log that keeps its lines, which the tests need in order to count and read them
    /// afterwards.
    /// </summary>
    private static GameLog KeptLog() => new() { KeepLines = true };

    [Fact]
    public void Values_set_and_flushed_are_read_back_by_a_new_store()
    {
        using var folder = new TempFolder();
        var store = new PrefsStore(folder.Path, KeptLog());
        store.SetInt("LevelID", 7);
        store.SetInt("TimesFinished", -2);
        // Setting a key again replaces its value, so the first 7 must not come back. The largest
        // int and a negative number show that the range survives the trip through text.
        store.SetInt("LevelID", int.MaxValue);
        store.Flush();

        var log = KeptLog();
        var reloaded = new PrefsStore(folder.Path, log);

        Assert.True(reloaded.HasKey("LevelID"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("LevelID"));
        Assert.Equal(-2, reloaded.GetInt("TimesFinished"));
        Assert.False(reloaded.HasKey("Other"));
        Assert.Equal(5, reloaded.GetInt("Other", 5));
        // A clean load logs nothing, and the flush leaves no temporary file beside prefs.json.
        Assert.Empty(log.Lines);
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("the recorded run could not save either")]
    public void The_store_of_a_folder_in_memory_starts_with_its_values_and_flushes_to_nowhere(string? cannotSave)
    {
        // A folder in memory brings its starting values along. The second case marks it unusable
        // with a reason, and that reason must come back unchanged as SaveProblem with one log
        // line, while without it there is neither.
        var folder = DataFolder.Memory(new Dictionary<string, int> { ["LevelID"] = 4, ["TimesFinished"] = 1 });
        folder = cannotSave is null ? folder : folder.Unusable(cannotSave);
        var log = KeptLog();

        var store = PrefsStore.Open(folder, log);
        store.SetInt("LevelID", 5);
        store.Flush();

        Assert.Equal((5, 1), (store.GetInt("LevelID"), store.GetInt("TimesFinished")));
        Assert.Equal(cannotSave, store.SaveProblem);
        Assert.Equal(cannotSave is null ? 0 : 1, log.Lines.Count);
        Assert.Equal(DataFolder.MemoryPath, store.FilePath);
        // MemoryPath is a label and not a real location: the flush must not create a folder by
        // that name.
        Assert.False(Directory.Exists(DataFolder.MemoryPath));
    }

    [Fact]
    public void Values_are_not_on_disk_until_flushed()
    {
        using var folder = new TempFolder();
        // The first store is dropped without a flush, so the second one, reading from disk, must
        // not see the value.
        new PrefsStore(folder.Path, KeptLog()).SetInt("LevelID", 3);

        Assert.False(new PrefsStore(folder.Path, KeptLog()).HasKey("LevelID"));
    }

    [Fact]
    public void Delete_all_then_flush_leaves_an_empty_store_on_disk()
    {
        using var folder = new TempFolder();
        var store = new PrefsStore(folder.Path, KeptLog());
        store.SetInt("LevelID", 4);
        store.Flush();

        store.DeleteAll();
        Assert.False(store.HasKey("LevelID"));
        store.Flush();

        var reloaded = new PrefsStore(folder.Path, KeptLog());
        Assert.False(reloaded.HasKey("LevelID"));
        // Deleting everything still writes a file holding an empty object. Without this write the
        // old LevelID of 4 would return at the next start.
        Assert.Equal("{}", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_a_log_line()
    {
        using var folder = new TempFolder();
        var log = KeptLog();
        var store = new PrefsStore(folder.Path, log);

        Assert.False(store.HasKey("LevelID"));
        Assert.Equal(0, store.GetInt("LevelID"));
        Assert.Empty(log.Lines);

        // Nothing was set, so this flush has nothing to save and must not create a file.
        store.Flush();
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void A_missing_folder_reads_as_empty_and_a_save_there_fails_naming_the_file_without_throwing()
    {
        using var folder = new TempFolder();
        var log = KeptLog();
        // The path names a folder that is never created. Loading treats that like a missing file,
        // and the trouble shows up when there is a value to save.
        var store = new PrefsStore(folder.File("gone"), log);
        Assert.False(store.HasKey("LevelID"));
        store.SetInt("LevelID", 1);

        store.Flush();

        Assert.Contains(store.FilePath, store.SaveProblem, StringComparison.Ordinal);
        Assert.Contains(store.FilePath, Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_and_removed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), """{"LevelID": 2}""");
        // The temporary file holds JSON that was cut off, as after an interrupted save. Reading it
        // would give 9 or a damage report; the finished prefs.json must win with 2.
        File.WriteAllText(folder.File("prefs.json.tmp"), """{"LevelID": 9""");
        var log = KeptLog();

        var store = new PrefsStore(folder.Path, log);

        Assert.Equal(2, store.GetInt("LevelID"));
        Assert.Empty(log.Lines);
        Assert.Equal(["prefs.json"], folder.Names());
    }

    /// <summary>
    /// Each row gives a label for failure messages, the file's bytes and the text the log line must
    /// contain. The number 2147483648 is one more than the largest 32-bit integer, and the byte
    /// 0xFF cannot occur in UTF-8. A duplicate key counts as damage instead of letting one of the
    /// two values win.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "truncated", """{"LevelID": 4, "TimesFin"""u8.ToArray(), "not JSON" },
        { "zero-filled", new byte[64], "not JSON" },
        { "not JSON", "LevelID=4"u8.ToArray(), "not JSON" },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "not UTF-8" },
        { "top level array", "[1, 2]"u8.ToArray(), "the top level is an array, not an object" },
        { "top level number", "4"u8.ToArray(), "the top level is 4, not an object" },
        { "string value", """{"LevelID": "4"}"""u8.ToArray(), "\"LevelID\" holds a string, not a 32-bit integer" },
        { "fraction", """{"LevelID": 4.5}"""u8.ToArray(), "\"LevelID\" holds 4.5, not a 32-bit integer" },
        { "too large", """{"LevelID": 2147483648}"""u8.ToArray(), "\"LevelID\" holds 2147483648, not a 32-bit integer" },
        { "null value", """{"LevelID": null}"""u8.ToArray(), "\"LevelID\" holds null, not a 32-bit integer" },
        { "nested object", """{"LevelID": {"v": 1}}"""u8.ToArray(), "\"LevelID\" holds an object, not a 32-bit integer" },
        { "duplicate key", """{"LevelID": 1, "LevelID": 2}"""u8.ToArray(), "\"LevelID\" appears twice" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string form, byte[] contents, string problem)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("prefs.json"), contents);
        var log = KeptLog();

        // The fixed clock makes the name of the kept file predictable: 7:08:09 UTC on 6 May 2031
        // becomes 20310506T070809Z.
        var store = new PrefsStore(folder.Path, log, new FixedTime(new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero)));

        Assert.False(store.HasKey("LevelID"), form);
        // This is the whole content of the folder, so the damaged file was moved and not copied.
        Assert.Equal(["prefs.json.damaged-20310506T070809Z"], folder.Names());
        var keptAs = folder.File("prefs.json.damaged-20310506T070809Z");
        // The bytes are compared, not text, because some rows are not valid UTF-8 and must still
        // be kept exactly.
        Assert.Equal(contents, File.ReadAllBytes(keptAs));
        var line = Assert.Single(log.Lines);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.Contains(keptAs, line, StringComparison.Ordinal);

        // With the damaged file out of the way, the name prefs.json is free again and saving works
        // as usual.
        store.SetInt("LevelID", 1);
        store.Flush();
        Assert.Equal(1, new PrefsStore(folder.Path, KeptLog()).GetInt("LevelID"));
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first()
    {
        using var folder = new TempFolder();
        var time = new FixedTime(new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero));
        File.WriteAllText(folder.File("prefs.json"), "first");
        // Constructing the store is what moves the file, so the result is discarded. The clock
        // stands still, which makes all three files want the same name; the later ones get -1 and
        // -2 appended.
        _ = new PrefsStore(folder.Path, KeptLog(), time);
        File.WriteAllText(folder.File("prefs.json"), "second");
        _ = new PrefsStore(folder.Path, KeptLog(), time);
        File.WriteAllText(folder.File("prefs.json"), "third");
        _ = new PrefsStore(folder.Path, KeptLog(), time);

        Assert.Equal("first", File.ReadAllText(folder.File("prefs.json.damaged-20310506T070809Z")));
        Assert.Equal("second", File.ReadAllText(folder.File("prefs.json.damaged-20310506T070809Z-1")));
        Assert.Equal("third", File.ReadAllText(folder.File("prefs.json.damaged-20310506T070809Z-2")));
    }

    [Fact]
    public void A_byte_order_mark_in_front_is_accepted()
    {
        using var folder = new TempFolder();
        // This encoding writes a byte order mark before the opening brace, which must not count as
        // damage.
        File.WriteAllText(folder.File("prefs.json"), """{"LevelID": 3}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(3, new PrefsStore(folder.Path, KeptLog()).GetInt("LevelID"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_is_logged_once_and_the_next_write_tries_again()
    {
        // The test relies on the device /dev/full, so on other systems it returns early and passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var log = KeptLog();
        var store = new PrefsStore(folder.Path, log);
        store.SetInt("LevelID", 1);
        store.Flush();

        // Writes to /dev/full fail as on a full disk; each failed write removes its temporary file, the link.
        foreach (var level in new[] { 2, 3 })
        {
            // The link makes the store's write to its temporary file land on the full device.
            // Creating a link throws if the name is taken, so the second round also shows that the
            // first failed write removed it.
            File.CreateSymbolicLink(folder.File("prefs.json.tmp"), "/dev/full");
            store.SetInt("LevelID", level);
            store.Flush();
        }

        Assert.Contains("No space left on device", store.SaveProblem, StringComparison.Ordinal);
        // A failed write never reaches prefs.json, so a fresh store still reads the 1 saved before
        // the failures.
        Assert.Equal(1, new PrefsStore(folder.Path, KeptLog()).GetInt("LevelID"));
        // Two flushes failed, yet the log reports the failure once, so a full disk does not fill
        // the log with repeats.
        Assert.Single(log.Lines, l => l.StartsWith("Prefs not saved", StringComparison.Ordinal));

        // No link is in the way now. No value was set since the last failure either, so this shows
        // that the store remembers its unsaved 3 and tries again.
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new PrefsStore(folder.Path, KeptLog()).GetInt("LevelID"));
        Assert.Equal("Prefs saved again to " + store.FilePath + ".", log.Lines[^1]);
    }

    /// <summary>
    /// The test body compares these texts to choose its setup, so a changed text must be changed
    /// there too.
    /// </summary>
    public static TheoryData<string> UnusableFiles => new() { "prefs.json is a directory", "prefs.json.tmp is a directory", "the folder cannot be written" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_store_that_cannot_save_reads_what_it_can_says_so_once_and_never_throws(string form)
    {
        using var folder = new TempFolder();
        // Null stands for the case where prefs.json is a directory and there is no stored value to
        // read or compare later.
        var stored = form == "prefs.json is a directory" ? null : """{"LevelID": 2}""";
        if (stored is null)
        {
            Directory.CreateDirectory(folder.File("prefs.json"));
        }
        else
        {
            File.WriteAllText(folder.File("prefs.json"), stored);
        }

        if (form == "prefs.json.tmp is a directory")
        {
            Directory.CreateDirectory(folder.File("prefs.json.tmp"));
        }

        var log = KeptLog();
        // The unwritable folder is simulated by handing the store a reason it cannot save, so the
        // test needs no change of folder permissions.
        var store = form == "the folder cannot be written"
            ? new PrefsStore(folder.Path, log, TimeProvider.System, "the data folder cannot be written")
            : new PrefsStore(folder.Path, log);
        store.SetInt("LevelID", 5);
        store.Flush();
        // The second flush is there to show that the same problem is not logged twice.
        store.Flush();

        // The value set in this session stays usable in memory although it cannot be saved.
        Assert.Equal(5, store.GetInt("LevelID"));
        Assert.NotNull(store.SaveProblem);
        Assert.Single(log.Lines, l => l.StartsWith("Prefs not saved", StringComparison.Ordinal));
        if (stored is null)
        {
            Assert.True(Directory.Exists(folder.File("prefs.json")), form);
        }
        else
        {
            Assert.Equal(stored, File.ReadAllText(folder.File("prefs.json")));
            // The disk still holds 2 while the first store holds 5. The reader is given a reason
            // not to save, which does not stop it from reading.
            Assert.Equal(2, new PrefsStore(folder.Path, KeptLog(), TimeProvider.System, "read only").GetInt("LevelID"));
        }
    }

    [Fact]
    public void A_link_to_an_endless_file_is_read_no_further_than_the_limit_and_kept_aside()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        // Reading /dev/zero never reaches an end, so a load without a size limit would hang or run
        // out of memory here.
        File.CreateSymbolicLink(folder.File("prefs.json"), "/dev/zero");
        var log = KeptLog();

        var store = new PrefsStore(folder.Path, log, new FixedTime(new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero)));

        Assert.False(store.HasKey("LevelID"));
        Assert.Contains($"larger than {PrefsStore.MaxFileBytes} bytes", Assert.Single(log.Lines), StringComparison.Ordinal);
        // The link itself was renamed and still points to its target; nothing was copied from the
        // endless file.
        Assert.Equal("/dev/zero", new FileInfo(folder.File("prefs.json.damaged-20310506T070809Z")).LinkTarget);
        store.SetInt("LevelID", 1);
        store.Flush();
        // With the link gone from prefs.json, the save goes to an ordinary file and succeeds.
        Assert.Null(store.SaveProblem);
        Assert.Equal(1, new PrefsStore(folder.Path, KeptLog()).GetInt("LevelID"));
    }

    /// <summary>
    /// A clock that stands still at the given moment, so that names built from the time can be
    /// compared exactly.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
