/*
 * Holds the table of options behind both argument parsing and the usage text, with the small
 * functions that take each value in. TryParse looks an argument up with Find, then calls the row's
 * Apply, which checks the value, writes it to the CommandLine being built and returns null, or
 * returns the message to print. These functions see one option at a time; TryParse checks
 * conflicts between options after all arguments are read. A new option needs a row here and a
 * property to hold it.
 */
using System.Globalization;
using System.Text;
using Borehole.Game.Autoplay;

namespace Borehole.Game.Hosting;

public sealed partial class CommandLine
{
    /// <summary>
    /// Column where the help texts start: two spaces of indent, the synopsis padded to 25 and one
    /// space make 28.
    /// </summary>
    private const int UsageColumn = 28;

    /// <summary>Every option the game takes, in the order usage lists them; parsing and usage both read it.</summary>
    public static IReadOnlyList<CommandOption> Options { get; } =
    [
        new("--headless", OptionValue.None, "", "run without a window (needs --frames, or --replay)", (o, _) => Set(() => o.Headless = true)),
        new("--frames", OptionValue.Required, "N", "stop after N frames, as closing the window would", (o, v) => Whole("--frames", v, 1, n => o.Frames = n)),
        new("--screenshot", OptionValue.Required, "FILE.png", "save a frame as a PNG: the Nth with --frames, else the 60th (window only)", (o, v) => Screenshot(o, v)),
        new("--scene", OptionValue.Required, "NAME", "open another scene: \"showcase\" shows every kind of look and widget", (o, v) => Scene(o, v)),
        new("--seed", OptionValue.Required, "S", "fix every random draw (an integer)", (o, v) => Whole("--seed", v, int.MinValue, n => o.Seed = n)),
        new("--autoplay", OptionValue.Optional, "sharp|human", "let a built-in bot play, level after level: the sharp one (the default) or one with a person's limits", (o, v) => Bot(o, v)),
        new("--data-dir", OptionValue.Required, "DIR", "keep saves and logs in DIR", (o, v) => Set(() => o.DataDir = v)),
        new("--levels", OptionValue.Required, "DIR", "load the content folder DIR instead of the one shipped with the game", (o, v) => Set(() => o.ContentDir = v)),
        new("--record", OptionValue.Required, "FILE", "write every input of the run to FILE, to play it again with --replay", (o, v) => Set(() => o.RecordPath = v)),
        new("--replay", OptionValue.Required, "FILE", "play a recorded run again, headless as fast as it goes or in the window at real speed", (o, v) => Set(() => o.ReplayPath = v)),
        new("--watch", OptionValue.None, "", "reload the level when a content file changes; show the errors of a broken edit", (o, _) => Set(() => o.Watch = true)),
        new("--check-content", OptionValue.Optional, "DIR", "load all content (of DIR if given), report every error, exit 0 (good) or 2 (broken)", (o, v) => CheckContentIn(o, v)),
        new("--content-schema", OptionValue.Required, "DIR", "write the content's JSON Schemas and the component reference into DIR, then exit", (o, v) => Set(() => o.ContentSchemaDir = v)),
        new("--new-level", OptionValue.Required, "NAME", "add a small playable level levels/NAME.json at the end of the loader's list, then exit", (o, v) => Set(() => o.NewLevelName = v)),
        new("--help", OptionValue.None, "", "list the options", (o, _) => Set(() => o.Help = true)),
    ];

    /// <summary>
    /// The match is exact and case-sensitive, and null makes TryParse report an unknown option. The
    /// alias -h has no row, so usage lists only --help.
    /// </summary>
    private static CommandOption? Find(string name)
    {
        if (name == "-h")
        {
            name = "--help";
        }

        foreach (var option in Options)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    private static string MakeUsage()
    {
        var usage = new StringBuilder("Usage: borehole [options]\n\n");
        foreach (var option in Options)
        {
            // The longest synopsis, "--autoplay [sharp|human]", has 24 characters and fits the 25.
            // PadRight doesn't cut, so a longer one would push its own help text out of line.
            usage.Append("  ").Append(option.Synopsis.PadRight(UsageColumn - 3)).Append(' ').Append(option.Help).Append('\n');
        }

        return usage.Append('\n').ToString();
    }

    /// <summary>
    /// Lets a plain assignment serve as a row's Apply: null means the value was accepted.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? Whole(string option, string text, int minimum, Action<int> set)
    {
        // Spaces, decimals and group separators fail to parse, and so does a number beyond int,
        // such as 3000000000. "--frames 0" parses but falls below its minimum of 1, while "--seed
        // -5" passes.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
        {
            set(value);
            return null;
        }

        // Only a minimum of 1 is named in the message; a row with another bound would need its own
        // wording.
        return minimum == 1 ? $"{option} takes a whole number of at least 1, not \"{text}\"" : $"{option} takes a whole number, not \"{text}\"";
    }

    private static string? Screenshot(CommandLine options, string path)
    {
        // Only the ending is checked, in either case, so "shot.PNG" passes.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot saves a PNG, so its file name ends in .png, not \"{path}\"";
        }

        options.ScreenshotPath = path;
        return null;
    }

    private static string? Scene(CommandLine options, string name)
    {
        if (name != ShowcaseScene)
        {
            return $"--scene knows only \"{ShowcaseScene}\", not \"{name}\"";
        }

        options.SceneName = name;
        return null;
    }

    private static string? Bot(CommandLine options, string name)
    {
        // TryParse passes "" when nothing follows or the next argument starts with '-', so
        // "--autoplay --seed 5" picks Sharp. An unknown name gives null, which the return below
        // turns into the message.
        options.AutoPlay = name switch
        {
            "" or "sharp" => AutoPilotKind.Sharp,
            "human" => AutoPilotKind.Human,
            _ => null,
        };
        return options.AutoPlay is null ? $"--autoplay takes \"sharp\" or \"human\", not \"{name}\"" : null;
    }

    private static string? CheckContentIn(CommandLine options, string folder)
    {
        options.CheckContent = true;
        // Without a folder this stays null, so CheckContent alone tells that the check was asked
        // for.
        options.CheckContentDir = folder.Length == 0 ? null : folder;
        return null;
    }
}
