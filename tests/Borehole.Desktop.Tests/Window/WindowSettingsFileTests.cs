/*
 * Checks how window settings are loaded from and saved to a JSON file, above all when the file or
 * its folder is in a bad state. Most tests put the file into some form, load it through a
 * WindowSettingsFile, and then look at the settings, the log lines and what is left on disk. Three
 * outcomes are kept apart: damaged contents are moved aside, an unreadable file stays untouched,
 * and a single wrong setting falls back to its default. Each test has its own temporary folder and
 * log; Dispose restores file permissions before it deletes the folder.
 */
using System.Text;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

public sealed class WindowSettingsFileTests : IDisposable
{
    /// <summary>
    /// The name of a file kept aside contains the time, so a fixed clock lets the tests know it:
    /// this one gives 20310506T070809Z.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-window-json-").FullName;
    /// <summary>
    /// The lines are kept so that tests can check their text and their number.
    /// </summary>
    private readonly GameLog _log = new() { KeepLines = true };

    private string FilePath => Path.Join(_folder, WindowSettings.FileName);

    /// <summary>
    /// Each row holds a name for the case, the bytes of the file and a part of the log line
    /// expected. The huge file is well-formed JSON whose padding alone fills the limit, so it must
    /// be refused for its size.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "spaces", "  \n"u8.ToArray(), "not JSON" },
        { "cut short", "{\"width\": 600, \"hei"u8.ToArray(), "not JSON" },
        { "binary", [0xff, 0xfe, 0x00, 0x41], "not UTF-8 text" },
        { "a list", "[540, 960]"u8.ToArray(), "the top level is array, not an object" },
        { "a number", "42"u8.ToArray(), "the top level is number, not an object" },
        { "null", "null"u8.ToArray(), "the top level is null, not an object" },
        { "a mark and then junk", [0xef, 0xbb, 0xbf, (byte)'x'], "not JSON" },
        { "huge", Encoding.UTF8.GetBytes("{\"width\": 540, \"pad\": \"" + new string('x', WindowSettingsFile.MaxFileBytes) + "\"}"), "larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_the_game_starts_with_the_defaults_and_saves_afresh(string form, byte[] contents, string problem)
    {
        File.WriteAllBytes(FilePath, contents);
        var file = new WindowSettingsFile(_folder, _log, new FixedTime(Now));

        var settings = file.Load();

        Assert.Equal(WindowSettings.Default, settings);
        Assert.Contains(problem, Assert.Single(_log.Lines), StringComparison.Ordinal);
        // The original bytes must survive under the new name, so that nothing the player had is
        // lost.
        var kept = FilePath + ".damaged-20310506T070809Z";
        Assert.Equal(contents, File.ReadAllBytes(kept));
        // Moving the damaged file away freed its path, so this save must go through, unlike one
        // after a file that could not be read.
        file.Save(settings with { Width = 600, Height = 900 });
        Assert.Equal((600, 900), Reload(form));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_read_no_further_than_the_limit_and_kept_aside()
    {
        // The device used here is a Unix one, so elsewhere the test ends without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The device never runs out of bytes, so a plain read to the end would not return. The
        // limit has to be applied while reading.
        File.CreateSymbolicLink(FilePath, "/dev/zero");

        var settings = new WindowSettingsFile(_folder, _log, new FixedTime(Now)).Load();

        Assert.Equal(WindowSettings.Default, settings);
        Assert.Contains("larger than", Assert.Single(_log.Lines), StringComparison.Ordinal);
        // The link itself was renamed; its target was neither copied nor changed.
        Assert.Equal("/dev/zero", new FileInfo(FilePath + ".damaged-20310506T070809Z").LinkTarget);
    }

    [Theory]
    [InlineData("window.json is a folder")]
    [InlineData("window.json links to itself")]
    [InlineData("window.json may not be read")]
    public void A_file_that_cannot_be_read_is_left_as_it_is_and_never_written_over(string form)
    {
        var stored = "{\"width\": 600, \"height\": 900, \"fullscreen\": false}";
        switch (form)
        {
            case "window.json is a folder":
                Directory.CreateDirectory(FilePath);
                break;
            case "window.json links to itself":
                // Following this link leads back to it, so opening the file fails.
                File.CreateSymbolicLink(FilePath, FilePath);
                break;
            default:
                File.WriteAllText(FilePath, stored);
                SetMode(FilePath, UnixFileMode.None);
                break;
        }

        var file = new WindowSettingsFile(_folder, _log);
        var settings = file.Load();
        // The defaults now in memory did not come from the file, so saving them would destroy
        // settings that are merely out of reach.
        file.Save(settings with { MusicVolume = 0.1f });

        // Whoever may read anything (root) reads it; everyone else starts from the defaults and leaves it be.
        var readable = settings.HasSize;
        // Exactly one of two things must hold: the size was read, or the log says that the file
        // cannot be read.
        Assert.Equal(readable, !_log.Lines.Any(l => l.Contains("cannot be read", StringComparison.Ordinal)));
        Assert.Equal(readable ? WindowSettings.Default with { Width = 600, Height = 900 } : WindowSettings.Default, settings);
        if (form == "window.json is a folder")
        {
            Assert.True(Directory.Exists(FilePath));
        }
        else if (!readable && form == "window.json may not be read")
        {
            // Permission has to come back before the test itself can read the file. Where the file
            // was readable all along, the save was allowed to change it, so its contents are not
            // compared.
            SetMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(stored, File.ReadAllText(FilePath));
        }
    }

    [Theory]
    [InlineData("the temporary file is a folder")]
    [InlineData("the temporary file is a folder with a file in it")]
    [InlineData("the temporary file is read-only")]
    [InlineData("window.json is read-only")]
    public void A_save_that_is_blocked_is_logged_once_never_throws_and_leaves_the_last_file(string form)
    {
        // A valid file comes first, so that there are settings to lose if a blocked save does
        // harm.
        File.WriteAllText(FilePath, "{\"width\": 600, \"height\": 900}");
        // A save is expected to write here before it touches the settings file, so three of the
        // cases block this name.
        var temporary = FilePath + ".tmp";
        switch (form)
        {
            case "the temporary file is a folder":
                Directory.CreateDirectory(temporary);
                break;
            case "the temporary file is a folder with a file in it":
                Directory.CreateDirectory(temporary);
                // A folder with something in it cannot be removed by a plain delete, so this is
                // harder to clear away than an empty one.
                File.WriteAllText(Path.Join(temporary, "x"), "x");
                break;
            case "the temporary file is read-only":
                File.WriteAllText(temporary, "");
                SetMode(temporary, UnixFileMode.UserRead);
                break;
            default:
                SetMode(FilePath, UnixFileMode.UserRead);
                break;
        }

        var file = new WindowSettingsFile(_folder, _log);
        var settings = file.Load();
        file.Save(settings with { MusicVolume = 0.1f });
        // The second save shows whether a repeated failure is logged again; the count below must
        // not reach 2.
        file.Save(settings with { MusicVolume = 0.2f });

        var failures = _log.Lines.Count(l => l.StartsWith("Window settings could not be saved", StringComparison.Ordinal));
        var saved = new WindowSettingsFile(_folder, new GameLog()).Load();
        Assert.Equal((600, 900), (settings.Width, settings.Height));
        // With one failure the file must still hold what was loaded. With none, the second save
        // must have won, with the music at 0.2.
        Assert.True(failures == 1 ? saved == settings : saved.MusicVolume == 0.2f, $"{failures} failures, then {saved}");
        // A folder in the way must block the save, so exactly one failure is expected. A read-only
        // file may not stop every user or system, so there 0 and 1 both pass.
        Assert.InRange(failures, form.Contains("folder", StringComparison.Ordinal) ? 1 : 0, 1);
    }

    /// <summary>
    /// Each row holds the faulty JSON member, a part of the log line expected, the name Read looks
    /// up, and the value it must give. For "bindings" that value is whether the bindings equal the
    /// defaults. A key that is refused gives way to the default of its own slot: "W" given twice
    /// for up leaves W in the first slot and puts Up in the second.
    /// </summary>
    public static TheoryData<string, string, string, object> WrongSettings => new()
    {
        { "\"width\": \"wide\"", "\"width\" is \"wide\", not a whole number", "size", false },
        { "\"musicVolume\": \"loud\"", "\"musicVolume\" is \"loud\", not a number", "music", 0.7f },
        { "\"musicVolume\": 1e999", "\"musicVolume\" is 1e999, not a number", "music", 0.7f },
        { "\"view\": \"sideways\"", "\"view\" is \"sideways\"; expected \"phone\" or \"fill\"", "view", WindowView.PhoneFrame },
        { "\"palette\": \"rainbow\"", "expected \"standard\" or \"colour-blind-safe\"", "palette", ColourPalette.Standard },
        { "\"uiScale\": true", "\"uiScale\" is true, not a number", "ui scale", 1f },
        { "\"reduceMotion\": 1", "\"reduceMotion\" is 1, not true or false", "motion", false },
        { "\"bindings\": [1]", "\"bindings\" is not an object", "bindings", true },
        { "\"bindings\": {\"jump\": {\"keys\": [\"J\"]}}", "\"bindings\" names \"jump\", which is no action", "bindings", true },
        { "\"bindings\": {\"up\": {\"keys\": [\"Nope\", \"Up\"]}}", "\"up\" cannot take the key \"Nope\"; it is W instead", "up key 1", KeyboardKey.W },
        { "\"bindings\": {\"up\": {\"keys\": [\"Space\", \"Up\"]}}", "\"up\" cannot take the key \"Space\"; it is W instead", "up key 1", KeyboardKey.W },
        { "\"bindings\": {\"up\": {\"keys\": [\"87\", \"Up\"]}}", "\"up\" cannot take the key \"87\"", "up key 1", KeyboardKey.W },
        { "\"bindings\": {\"up\": {\"keys\": [\"W\", \"W\"]}}", "\"up\" cannot take the key \"W\", which is bound already; it is Up instead", "up key 2", KeyboardKey.Up },
        { "\"bindings\": {\"up\": {\"keys\": [\"W\", \"Up\", \"I\"]}}", "the keys of \"up\" are not a list of at most 2", "up key 1", KeyboardKey.W },
        { "\"bindings\": {\"pause\": {\"gamepad\": \"Middle\"}}", "\"pause\" cannot take the gamepad button \"Middle\"; it is Start instead", "pause button", GamepadButton.MiddleRight },
    };

    [Theory]
    [MemberData(nameof(WrongSettings))]
    public void A_wrong_setting_takes_its_default_with_one_line_and_the_rest_is_kept(string setting, string problem, string what, object expected)
    {
        // The effects volume is the valid neighbour that must survive. In the row with the wrong
        // width the file names the width twice, and the later, faulty one has to count.
        File.WriteAllText(FilePath, $"{{\"width\": 600, \"height\": 900, \"effectsVolume\": 0.3, {setting}}}");

        var settings = new WindowSettingsFile(_folder, _log).Load();

        Assert.Equal(expected, Read(settings, what));
        Assert.Contains(problem, Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal(0.3f, settings.EffectsVolume);
        // One bad value is no reason to move the whole file aside.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Keys_swapped_between_actions_hold_and_a_key_another_action_took_leaves_its_slot_empty()
    {
        // Up and down trade their first keys, which works only if the file's bindings are judged
        // together: compared with the defaults one by one, S would seem taken. Left also takes F3,
        // and up a gamepad button, from actions the file does not mention.
        File.WriteAllText(FilePath, """
            {"bindings": {
              "up": {"keys": ["S", "Up"], "gamepad": "RightFaceDown"},
              "down": {"keys": ["W", "Down"]},
              "left": {"keys": ["A", "F3"]},
              "fullscreen": {"keys": ["F11", null], "gamepad": null}
            }}
            """);

        var bindings = new WindowSettingsFile(_folder, _log).Load().Bindings;

        Assert.Equal((KeyboardKey.S, KeyboardKey.W), (bindings.Key(BoundAction.Up, 0), bindings.Key(BoundAction.Down, 0)));
        // F3 now belongs to left, so AuthorView's first slot is empty and does not hold the key a
        // second time.
        Assert.Equal((KeyboardKey.F3, KeyboardKey.Null), (bindings.Key(BoundAction.Left, 1), bindings.Key(BoundAction.AuthorView, 0)));
        Assert.Equal((GamepadButton.RightFaceDown, GamepadButton.Unknown), (bindings.Button(BoundAction.Up), bindings.Button(BoundAction.ResultButton)));
        // Neither the swap nor the emptied slots count as wrong settings, so nothing is logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Every_setting_written_is_read_back_and_a_file_from_before_the_panel_keeps_its_window()
    {
        var bindings = KeyBindings.Default.WithKey(BoundAction.Up, 0, KeyboardKey.I, out _).WithButton(BoundAction.AuthorView, GamepadButton.MiddleLeft, out _);
        // A setting left at its default here would read back correctly even if it were never
        // written. The effects volume of 0 shows that silence is kept as a value and not taken for
        // a missing one.
        var chosen = new WindowSettings(640, 1000, true)
        {
            MusicVolume = 0.25f,
            EffectsVolume = 0f,
            View = WindowView.FillWindow,
            PauseOnFocusLoss = false,
            UiScale = 1.75f,
            ReduceMotion = true,
            Palette = ColourPalette.ColourBlindSafe,
            Bindings = bindings,
        };
        new WindowSettingsFile(_folder, _log).Save(chosen);
        // A new instance does the loading, so the values must come from the disk. Comparing whole
        // records covers the bindings too.
        Assert.Equal(chosen, new WindowSettingsFile(_folder, _log).Load());

        // Settings absent from the file take their defaults without a log line, while the window's
        // size and full screen are kept.
        File.WriteAllText(FilePath, "{\"width\": 600, \"height\": 900, \"fullscreen\": true}");
        var old = new WindowSettingsFile(_folder, _log).Load();
        Assert.Equal(WindowSettings.Default with { Width = 600, Height = 900, Fullscreen = true }, old);
        Assert.Empty(_log.Lines);
    }

    public void Dispose()
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(_folder))
        {
            // Links are left out because setting a mode follows them to their target, which may be
            // a device outside the folder. Folders are left out too, as File.Exists is false for
            // them.
            if (File.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        Directory.Delete(_folder, recursive: true);
    }

    // Modes are a Unix matter; elsewhere the cases that need them read as plain files.
    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    /// <summary>
    /// Values come back boxed, so an expected value must have the same type to be equal: 0.7f
    /// matches, 0.7 would not. A name not listed falls through to the pause button.
    /// </summary>
    private static object Read(WindowSettings settings, string what) => what switch
    {
        "size" => settings.HasSize,
        "music" => settings.MusicVolume,
        "view" => settings.View,
        "palette" => settings.Palette,
        "ui scale" => settings.UiScale,
        "motion" => settings.ReduceMotion,
        "bindings" => settings.Bindings.Equals(KeyBindings.Default),
        "up key 1" => settings.Bindings.Key(BoundAction.Up, 0),
        "up key 2" => settings.Bindings.Key(BoundAction.Up, 1),
        _ => settings.Bindings.Button(BoundAction.Pause),
    };

    private (int Width, int Height) Reload(string form)
    {
        // Loads through a new instance with a log of its own, so the result shows what was saved
        // and the test's log gains no lines.
        var settings = new WindowSettingsFile(_folder, new GameLog()).Load();
        Assert.True(settings.HasSize, form);
        return (settings.Width, settings.Height);
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Gives the same moment on each call, so the name of the file kept aside does not depend
        /// on when the test runs.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now;
    }
}
