using Borehole.Engine;
using Borehole.Game;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitContentErrors = 2;
    public const int ExitUsage = 64;

    /// <summary>The analytics settings file, read from the content folder when it is there.</summary>
    public const string AnalyticsFileName = "analytics.json";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program, with its output streams given so tests can run it in-process.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            errors.WriteLine($"borehole: {problem}");
            errors.Write(CommandLine.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.Write(CommandLine.Usage);
            return ExitOk;
        }

        if (options.CheckContent)
        {
            return CheckContent(options.CheckContentDir ?? ContentFolder(options), output, errors);
        }

        if (!options.Headless)
        {
            errors.WriteLine("borehole: this build has no window yet; run with --headless --frames N");
            return ExitUsage;
        }

        return RunHeadless(options, output, errors);
    }

    private static int RunHeadless(CommandLine options, TextWriter output, TextWriter errors)
    {
        var status = Launch(options, new FixedFrameClock(GameHost.DefaultFrameSeconds), output, errors, out var host, out var logFile);
        using (logFile)
        {
            if (host is null)
            {
                return status;
            }

            try
            {
                host.Step(options.Frames!.Value);
                host.Quit();
            }
            catch (Exception e)
            {
                // A crash goes to the log too, so a player's report carries it.
                errors.WriteLine(e);
                logFile!.WriteLine($"Crash: {e}");
                return ExitFailure;
            }

            return ExitOk;
        }
    }

    /// <summary>
    /// Opens the data folder and the log, loads the content and builds the game. On failure the host is null,
    /// the reasons went to the error stream (and the log, once it is open), and the exit status is returned.
    /// </summary>
    private static int Launch(CommandLine options, IFrameClock clock, TextWriter output, TextWriter errors, out GameHost? host, out StreamWriter? logFile)
    {
        host = null;
        logFile = null;
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir, UserEnvironment.Current());
            logFile = LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitFailure;
        }

        var log = new GameLog();
        log.AttachWriter(output);
        log.AttachWriter(logFile);
        var contentFolder = ContentFolder(options);
        if (!TryLoad(contentFolder, out var content, out var analytics, out var faults))
        {
            foreach (var fault in faults)
            {
                errors.WriteLine(fault);
                logFile.WriteLine(fault);
            }

            return ExitContentErrors;
        }

        var seed = options.Seed ?? Random.Shared.Next();
        log.Line($"Borehole: seed {seed}, content {Path.GetFullPath(contentFolder)}, data {folder.Path}");
        host = new GameHost(content, new GameHostSettings { Seed = seed, DataFolder = folder, Log = log, Clock = clock, Analytics = analytics });
        return ExitOk;
    }

    private static int CheckContent(string folder, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(folder, out var content, out _, out var faults))
        {
            foreach (var fault in faults)
            {
                errors.WriteLine(fault);
            }

            errors.WriteLine(faults.Count == 1 ? "1 error" : $"{faults.Count} errors");
            return ExitContentErrors;
        }

        output.WriteLine($"{folder}: content is good ({content.Names.Count} files)");
        return ExitOk;
    }

    /// <summary>Loads every content file and the analytics settings beside them, collecting every fault.</summary>
    private static bool TryLoad(string folder, out ContentLibrary content, out AnalyticsSettings? analytics, out List<string> faults)
    {
        content = null!;
        analytics = null;
        faults = [];
        try
        {
            content = ContentLibrary.Load(folder);
        }
        catch (ContentException e)
        {
            faults.AddRange(e.Errors.Select(error => error.ToString()));
        }

        var analyticsPath = Path.Combine(folder, AnalyticsFileName);
        if (File.Exists(analyticsPath))
        {
            try
            {
                analytics = AnalyticsSettings.Load(analyticsPath);
            }
            catch (InvalidDataException e)
            {
                faults.Add(e.Message);
            }
        }

        return faults.Count == 0;
    }

    private static string ContentFolder(CommandLine options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
}
