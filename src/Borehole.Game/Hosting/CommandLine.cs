using Borehole.Game.Autoplay;

namespace Borehole.Game.Hosting;

/// <summary>The options the game was started with.</summary>
public sealed partial class CommandLine
{
    /// <summary>The usage text, made from the option table so that the two never drift apart.</summary>
    public static string Usage => MakeUsage();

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

    /// <summary>The built-in bot that plays, if one does.</summary>
    public AutoPilotKind? AutoPlay { get; private set; }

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

    /// <summary>Where --content-schema writes the schemas and the component reference.</summary>
    public string? ContentSchemaDir { get; private set; }

    /// <summary>The level --new-level adds to the content folder.</summary>
    public string? NewLevelName { get; private set; }

    /// <summary>Reads the arguments; on a mistake, says what was wrong in <paramref name="problem"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine options, out string problem)
    {
        options = new CommandLine();
        problem = "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                problem = $"{name} is given twice";
                return false;
            }

            if (Find(name) is not { } option)
            {
                problem = $"unknown option {name}";
                return false;
            }

            var value = "";
            var takesValue = option.Takes == OptionValue.Required
                || (option.Takes == OptionValue.Optional && i + 1 < args.Count && !args[i + 1].StartsWith('-'));
            if (takesValue && !TryValue(args, ref i, out value, out problem))
            {
                return false;
            }

            if (option.Apply(options, value) is { } mistake)
            {
                problem = mistake;
                return false;
            }
        }

        if (AuthoringConflict(options) is { } authoring)
        {
            problem = authoring;
            return false;
        }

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

        if (options.Headless && options.Frames is null && options.ReplayPath is null && !options.Help && !options.CheckContent)
        {
            problem = "--headless needs --frames N: without a window, nothing else ends the run";
            return false;
        }

        return true;
    }

    /// <summary>Writing the schemas and adding a level are jobs of their own: they run no game, and only --new-level takes a content folder.</summary>
    private static string? AuthoringConflict(CommandLine options)
    {
        var jobs = (options.CheckContent ? 1 : 0) + (options.ContentSchemaDir is null ? 0 : 1) + (options.NewLevelName is null ? 0 : 1);
        if (jobs > 1)
        {
            return "--check-content, --content-schema and --new-level each do one job; give one of them";
        }

        var runsNothing = options.ContentSchemaDir is not null || options.NewLevelName is not null;
        var gameOptions = options.Headless || options.AutoPlay is not null || options.Watch || options.Frames is not null || options.Seed is not null
            || options.DataDir is not null || options.ScreenshotPath is not null || options.SceneName is not null
            || options.RecordPath is not null || options.ReplayPath is not null;
        if (runsNothing && (gameOptions || (options.ContentSchemaDir is not null && options.ContentDir is not null)))
        {
            return options.NewLevelName is not null
                ? "--new-level writes a file and runs no game; it goes with --levels DIR alone"
                : "--content-schema writes files and runs no game; give it alone";
        }

        return null;
    }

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

        return options switch
        {
            { RecordPath: not null } => "--replay plays a run that is written down already; leave out --record",
            { Seed: not null } => "--replay takes the seed from the recording; leave out --seed",
            { AutoPlay: not null } => "--replay plays the recorded touches, the bot's too; leave out --autoplay",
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
}
