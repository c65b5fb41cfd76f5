using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;

namespace Borehole.Game.Hosting;

/// <summary>
/// A started game: the data folder and log opened, the content loaded, the host built. Both the headless run
/// and the window start the game through here; disposing closes the log file.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private readonly StreamWriter _logFile;
    private readonly TextWriter _errors;

    private GameLaunch(GameHost host, StreamWriter logFile, TextWriter errors)
    {
        Host = host;
        _logFile = logFile;
        _errors = errors;
    }

    public GameHost Host { get; }

    /// <summary>
    /// Starts the game. On failure <paramref name="game"/> is null, the reasons went to the error stream (and
    /// to the log file once it is open), and the exit status to end with is returned.
    /// </summary>
    public static int Start(CommandLine options, IFrameClock clock, TextWriter output, TextWriter errors, out GameLaunch? game)
    {
        game = null;
        DataFolder folder;
        StreamWriter logFile;
        try
        {
            folder = DataFolder.Open(options.DataDir, UserEnvironment.Current());
            logFile = LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        var contentFolder = ContentFolder(options);
        if (!TryLoad(contentFolder, out var content, out var faults))
        {
            using (logFile)
            {
                foreach (var fault in faults)
                {
                    errors.WriteLine(fault);
                    logFile.WriteLine(fault);
                }
            }

            return ExitCode.ContentErrors;
        }

        var log = new GameLog();
        log.AttachWriter(output);
        log.AttachWriter(logFile);
        var seed = options.Seed ?? Random.Shared.Next();
        log.Line($"Borehole: seed {seed}, content {Path.GetFullPath(contentFolder)}, data {folder.Path}");
        try
        {
            var host = new GameHost(content, new GameHostSettings { Seed = seed, DataFolder = folder, Log = log, Clock = clock, AutoPlay = options.AutoPlay });
            game = new GameLaunch(host, logFile, errors);
            return ExitCode.Ok;
        }
        catch (Exception e)
        {
            using (logFile)
            {
                return Report(e, errors, logFile);
            }
        }
    }

    /// <summary>Loads all content and reports every fault: exit status 0 when it is good, 2 when it is not.</summary>
    public static int CheckContent(string folder, TextWriter output, TextWriter errors)
    {
        if (!TryLoad(folder, out var content, out var faults))
        {
            foreach (var fault in faults)
            {
                errors.WriteLine(fault);
            }

            errors.WriteLine(faults.Count == 1 ? "1 error" : $"{faults.Count} errors");
            return ExitCode.ContentErrors;
        }

        var files = content.Names.Count == 1 ? "1 file" : $"{content.Names.Count} files";
        output.WriteLine($"{folder}: content is good ({files})");
        return ExitCode.Ok;
    }

    /// <summary>The content folder to load: --levels, or the one shipped beside the executable.</summary>
    public static string ContentFolder(CommandLine options) => options.ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The game failed while running: the error goes to the error stream and, so a player's report carries it, to the log file.</summary>
    public int Crashed(Exception e) => Report(e, _errors, _logFile);

    public void Dispose() => _logFile.Dispose();

    private static int Report(Exception e, TextWriter errors, StreamWriter logFile)
    {
        errors.WriteLine(e);
        logFile.WriteLine($"Crash: {e}");
        return ExitCode.Failure;
    }

    /// <summary>Loads every content file and the analytics settings beside them, collecting every fault.</summary>
    private static bool TryLoad(string folder, out ContentLibrary content, out List<string> faults)
    {
        content = null!;
        faults = [];
        try
        {
            content = ContentLibrary.Load(folder);
        }
        catch (ContentException e)
        {
            faults.AddRange(e.Errors.Select(error => error.ToString()));
        }

        return faults.Count == 0;
    }
}
