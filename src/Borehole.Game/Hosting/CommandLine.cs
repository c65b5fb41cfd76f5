/*
 * Turns the argument list into a checked set of options, or into one sentence that says what is
 * wrong with it. TryParse walks the list once, with TryValue taking the text after an option and
 * TryInt turning that text into a number. When the walk is done it tests the combinations that
 * cannot work together, with the rules for recording and replaying kept in ReplayConflict. The
 * first mistake found ends the parse, so a caller gets one problem at a time and should read the
 * options after a true result.
 */
using System.Globalization;

namespace Borehole.Game.Hosting;

/// <summary>The options the game was started with.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in TryParse by hand: a new option needs an entry in both. The
    /// closing quotes set how much indentation is cut from each line, and the blank line before
    /// them leaves a line break at the end of the text.
    /// </summary>
    public const string Usage = """
        Usage: Borehole.Desktop [options]

          --headless              run without a window (needs --frames, or --replay)
          --frames N              stop after N frames, as closing the window would
          --screenshot FILE.png   save a frame as a PNG: the Nth with --frames, else the 60th (window only)
          --scene NAME            open another scene: "showcase" shows every kind of look and widget
          --seed S                fix every random draw (an integer)
          --autoplay              let the built-in bot play, level after level
          --data-dir DIR          keep saves and logs in DIR
          --levels DIR            load the content folder DIR instead of the one shipped with the game
          --record FILE           write every input of the run to FILE, to play it again with --replay
          --replay FILE           play a recorded run again, headless as fast as it goes or in the window at real speed
          --watch                 reload the level when a content file changes; show the errors of a broken edit
          --check-content [DIR]   load all content (of DIR if given), report every error, exit 0 (good) or 2 (broken)
          --help                  list the options

        """;

    /// <summary>The one scene --scene knows: every kind of renderer, effect and widget.</summary>
    public const string ShowcaseScene = "showcase";

    /// <summary>
    /// Private, as are the setters, so an instance comes from TryParse and other classes can read
    /// it but not change it.
    /// </summary>
    private CommandLine()
    {
    }

    /// <summary>
    /// Set by --help or -h. The checks after the loop still run, so --help beside a forbidden pair
    /// is reported as a mistake.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>
    /// After a successful parse, true here means that ScreenshotPath and SceneName are null, and
    /// that Frames or ReplayPath is set unless Help or CheckContent is.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>The built-in bot plays.</summary>
    public bool AutoPlay { get; private set; }

    /// <summary>
    /// At least 1 when given; null when --frames was left out.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null when --seed was left out, which keeps "no seed" apart from a seed of 0. Negative seeds
    /// are accepted.
    /// </summary>
    public int? Seed { get; private set; }

    public string? DataDir { get; private set; }

    /// <summary>The content folder to load instead of the shipped one.</summary>
    public string? ContentDir { get; private set; }

    /// <summary>
    /// Can be true while CheckContentDir is null, since the folder after --check-content is
    /// optional.
    /// </summary>
    public bool CheckContent { get; private set; }

    /// <summary>Content edits are checked and, when good, reload the running level.</summary>
    public bool Watch { get; private set; }

    /// <summary>Where --screenshot saves its frame.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>The scene --scene names; null for the game itself.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Where --record writes the run down.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>The recorded run --replay plays.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>The folder --check-content was given, if any.</summary>
    public string? CheckContentDir { get; private set; }

    /// <summary>Reads the arguments; on a mistake, says what was wrong in <paramref name="problem"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine options, out string problem)
    {
        // The out parameter is filled before anything can fail, so after a false result it holds
        // whatever was read up to the mistake.
        options = new CommandLine();
        problem = "";
        // Holds option names, not their values, because TryValue moves the index past a value:
        // "--data-dir x --levels x" is no duplicate. Names are compared as typed, so --help and -h
        // together pass.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (!seen.Add(option))
            {
                problem = $"{option} is given twice";
                return false;
            }

            switch (option)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.AutoPlay = true;
                    break;
                case "--watch":
                    options.Watch = true;
                    break;
                case "--frames":
                    // TryInt runs only when TryValue succeeded, and whichever fails has already
                    // written the problem, so the case just returns.
                    if (!TryValue(args, ref i, out var frames, out problem) || !TryInt(option, frames, 1, out var frameCount, out problem))
                    {
                        return false;
                    }

                    options.Frames = frameCount;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed, out problem) || !TryInt(option, seed, int.MinValue, out var seedValue, out problem))
                    {
                        return false;
                    }

                    options.Seed = seedValue;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dataDir, out problem))
                    {
                        return false;
                    }

                    options.DataDir = dataDir;
                    break;
                case "--levels":
                    if (!TryValue(args, ref i, out var contentDir, out problem))
                    {
                        return false;
                    }

                    options.ContentDir = contentDir;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var screenshot, out problem))
                    {
                        return false;
                    }

                    // Upper or lower case does not matter here: "shot.PNG" passes, "shot.jpg" and
                    // plain "shot" do not.
                    if (!screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        problem = $"--screenshot saves a PNG, so its file name ends in .png, not \"{screenshot}\"";
                        return false;
                    }

                    options.ScreenshotPath = screenshot;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, out problem))
                    {
                        return false;
                    }

                    if (scene != ShowcaseScene)
                    {
                        problem = $"--scene knows only \"{ShowcaseScene}\", not \"{scene}\"";
                        return false;
                    }

                    options.SceneName = scene;
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out var record, out problem))
                    {
                        return false;
                    }

                    options.RecordPath = record;
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replay, out problem))
                    {
                        return false;
                    }

                    options.ReplayPath = replay;
                    break;
                case "--check-content":
                    options.CheckContent = true;
                    // Anything starting with a dash is read as the next option, so a folder named
                    // that way has to be written like "./-name". An empty argument does get
                    // through to TryValue, which refuses it.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-'))
                    {
                        if (!TryValue(args, ref i, out var checkDir, out problem))
                        {
                            return false;
                        }

                        options.CheckContentDir = checkDir;
                    }

                    break;
                default:
                    problem = $"unknown option {option}";
                    return false;
            }
        }

        // Combinations are tested after the loop, when all options are known, so their order on
        // the command line makes no difference.
        if (options.Headless && (options.ScreenshotPath is not null || options.SceneName is not null))
        {
            problem = "--screenshot and --scene need the window; leave out --headless";
            return false;
        }

        if (options.Watch && options.SceneName is not null)
        {
            problem = "--watch reloads the game's levels; the showcase scene has none";
            return false;
        }

        if (ReplayConflict(options) is { } conflict)
        {
            problem = conflict;
            return false;
        }

        // --autoplay is no exception, as the bot goes on level after level. Help and CheckContent
        // are let through without a frame count.
        if (options.Headless && options.Frames is null && options.ReplayPath is null && !options.Help && !options.CheckContent)
        {
            problem = "--headless needs --frames N: without a window, nothing else ends the run";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Returns the message for the first conflict found, or null when there is none. The first two
    /// tests cover recording and replaying alike; the rest matter only for a replay.
    /// </summary>
    private static string? ReplayConflict(CommandLine options)
    {
        if (options.SceneName is not null && (options.RecordPath ?? options.ReplayPath) is not null)
        {
            return "--record and --replay are for the game, not for --scene";
        }

        if (options.Watch && (options.RecordPath ?? options.ReplayPath) is not null)
        {
            return "--watch changes the content under a running game, which a recording cannot follow; leave out --watch";
        }

        if (options.ReplayPath is null)
        {
            return null;
        }

        // Arms are tried from the top and the first match wins: --replay with both --seed and
        // --autoplay reports the seed. --frames, --headless and --levels are not conflicts and may
        // accompany a replay.
        return options switch
        {
            { RecordPath: not null } => "--replay plays a run that is written down already; leave out --record",
            { Seed: not null } => "--replay takes the seed from the recording; leave out --seed",
            { AutoPlay: true } => "--replay plays the recorded touches, the bot's too; leave out --autoplay",
            { DataDir: not null } => "--replay plays in a data folder of its own, so the saves in yours stay as they are; leave out --data-dir",
            _ => null,
        };
    }

    /// <summary>
    /// Reads the argument after the option at i and leaves i on it, so the loop's own step lands on
    /// the next option. For "--frames 10 --watch", i goes from 0 to 1 here and the loop goes on at
    /// 2.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string problem)
    {
        // Two dashes mark a forgotten value, as in "--data-dir --watch". One dash is allowed,
        // otherwise "--seed -5" could not be written.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            problem = $"{args[i]} needs a value";
            return false;
        }

        value = args[++i];
        if (value.Length == 0)
        {
            // An empty folder or file name would quietly mean "the default", which is not what was asked for.
            problem = $"{args[i - 1]} needs a value, not an empty one";
            // The index has already moved on to the value, which is why the message above takes
            // the option's name from i - 1.
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Accepts digits with an optional sign, whatever the system's language; spaces, separators and
    /// numbers beyond the int range fail. "--frames 0" parses but falls below the minimum of 1. A
    /// minimum of int.MinValue means no lower limit.
    /// </summary>
    private static bool TryInt(string option, string text, int minimum, out int value, out string problem)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= minimum)
        {
            problem = "";
            return true;
        }

        // The wording knows two cases, a minimum of 1 and no limit; a caller with another minimum
        // would need a message that names it.
        problem = minimum == 1 ? $"{option} takes a whole number of at least 1, not \"{text}\"" : $"{option} takes a whole number, not \"{text}\"";
        return false;
    }
}
