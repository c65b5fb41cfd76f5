using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Level;

namespace Borehole.Game.Hosting;

/// <summary>
/// A started game: the data folder claimed and its log opened, the content loaded, the host built. Both the
/// headless run and the window start the game through here; disposing closes the log file and lets the folder go.
/// A data folder that cannot be used never stops the game: it plays without saving and says so once.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private readonly FolderLock _lock;
    private readonly StreamWriter? _logFile;
    private readonly GameLog _faults;

    private GameLaunch(GameHost host, FolderLock folderLock, StreamWriter? logFile, GameLog faults)
    {
        Host = host;
        _lock = folderLock;
        _logFile = logFile;
        _faults = faults;
    }

    public GameHost Host { get; }

    /// <summary>Where this run keeps its saves, with the reason when nothing can be kept there.</summary>
    public DataFolder DataFolder => Host.DataFolder;

    /// <summary>
    /// Starts the game. On failure <paramref name="game"/> is null, the reasons went to the error stream (and
    /// to the log file once it is open), and the exit status to end with is returned.
    /// </summary>
    public static int Start(CommandLine options, UserEnvironment environment, IFrameClock clock, TextWriter output, TextWriter errors, out GameLaunch? game)
    {
        game = null;
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDir, environment);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"borehole: {e.Message}");
            return ExitCode.Failure;
        }

        var folderLock = Claim(ref folder);
        if (folderLock.InUse)
        {
            errors.WriteLine($"borehole: the data folder {folder.Path} is in use by another copy of the game; close that one first, or give this one another --data-dir");
            return ExitCode.Failure;
        }

        var log = new GameLog();
        log.AttachWriter(output);
        var faults = new GameLog();
        faults.AttachWriter(errors);
        var logFile = OpenLogFile(folder, out var logProblem);
        if (logFile is not null)
        {
            log.AttachWriter(logFile);
            faults.AttachWriter(logFile);
        }

        var contentFolder = ContentFolder(options);
        if (!TryLoad(contentFolder, out var content, out var problems))
        {
            foreach (var problem in problems)
            {
                faults.Line(problem);
            }

            Close(folderLock, logFile);
            return ExitCode.ContentErrors;
        }

        var seed = options.Seed ?? Random.Shared.Next();
        log.Line($"Borehole: seed {seed}, content {Path.GetFullPath(contentFolder)}, data {folder.Path}");
        if (logProblem is not null)
        {
            log.Line(logProblem);
        }

        try
        {
            var host = new GameHost(content, new GameHostSettings { Seed = seed, DataFolder = folder, Log = log, Clock = clock, AutoPlay = options.AutoPlay, WatchFolder = options.Watch ? contentFolder : null });
            game = new GameLaunch(host, folderLock, logFile, faults);
            return ExitCode.Ok;
        }
        catch (Exception e)
        {
            faults.Line($"Crash: {e}");
            Close(folderLock, logFile);
            return ExitCode.Failure;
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
    public int Crashed(Exception e)
    {
        _faults.Line($"Crash: {e}");
        return ExitCode.Failure;
    }

    public void Dispose() => Close(_lock, _logFile);

    private static void Close(FolderLock folderLock, StreamWriter? logFile)
    {
        logFile?.Dispose();
        folderLock.Dispose();
    }

    /// <summary>Claims the folder for this run; a folder that cannot be claimed (it cannot be written) is used without saving.</summary>
    private static FolderLock Claim(ref DataFolder folder)
    {
        var folderLock = FolderLock.Take(folder.Path);
        if (folder.Problem is null && folderLock.Problem is { } problem)
        {
            folder = folder.Unusable(problem);
        }

        return folderLock;
    }

    private static StreamWriter? OpenLogFile(DataFolder folder, out string? problem)
    {
        problem = null;
        if (folder.Problem is not null)
        {
            return null;
        }

        try
        {
            return LogFile.Open(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The log file cannot be opened ({e.Message}); the log goes to standard output only.";
            return null;
        }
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
