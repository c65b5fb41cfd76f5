using IOPath = System.IO.Path;

namespace Borehole.Engine;

/// <summary>
/// The folder that holds the user's saves and logs, and whether anything can be kept in it; or a folder held
/// in memory only, which starts with the progress given to it and keeps nothing on the disk.
/// </summary>
public sealed class DataFolder
{
    /// <summary>What a folder held in memory gives as its path, for log lines.</summary>
    public const string MemoryPath = "(in memory)";

    private DataFolder(string path, string? problem, IReadOnlyDictionary<string, int>? heldPrefs)
    {
        Path = path;
        Problem = problem;
        HeldPrefs = heldPrefs;
    }

    /// <summary>Full path of the folder; <see cref="MemoryPath"/> for a folder held in memory.</summary>
    public string Path { get; }

    /// <summary>Held in memory only: nothing of the run reaches the disk, and nothing is left behind however the run ends.</summary>
    public bool InMemory => HeldPrefs is not null;

    /// <summary>For a folder held in memory, the stored progress it starts with; null for a folder on the disk.</summary>
    public IReadOnlyDictionary<string, int>? HeldPrefs { get; }

    /// <summary>Why nothing can be kept in the folder; null when it can be used.</summary>
    public string? Problem { get; }

    /// <summary>Resolves the folder and creates it when missing. A folder that cannot be created is returned with its <see cref="Problem"/>.</summary>
    /// <param name="productName">The program's name, as the folder in the platform's data folder is called ("Product"; "product" on Linux).</param>
    /// <param name="overridePath">A folder the user chose explicitly; it wins over the platform's default.</param>
    public static DataFolder Open(string productName, string? overridePath, UserEnvironment environment)
    {
        var path = Resolve(productName, overridePath, environment);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolder(path, $"the data folder {path} cannot be created: {e.Message}", null);
        }

        return new DataFolder(path, null, null);
    }

    /// <summary>A folder held in memory that starts with the given stored progress.</summary>
    public static DataFolder Memory(IReadOnlyDictionary<string, int> prefs) => new(MemoryPath, null, prefs);

    /// <summary>The same folder, found unusable after it was opened.</summary>
    public DataFolder Unusable(string problem) => new(Path, problem, HeldPrefs);

    /// <summary>Where the folder is, without touching the disk.</summary>
    public static string Resolve(string productName, string? overridePath, UserEnvironment environment)
    {
        if (!string.IsNullOrEmpty(overridePath))
        {
            return IOPath.GetFullPath(overridePath);
        }

        switch (environment.Platform)
        {
            case HostPlatform.Windows:
                var appData = environment.Variable("APPDATA");
                return appData is not null
                    ? IOPath.Combine(appData, productName)
                    : IOPath.Combine(HomeOf(environment), "AppData", "Roaming", productName);
            case HostPlatform.MacOS:
                return IOPath.Combine(HomeOf(environment), "Library", "Application Support", productName);
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var dataHome = environment.Variable("XDG_DATA_HOME");
                return dataHome is not null && IOPath.IsPathRooted(dataHome)
                    ? IOPath.Combine(dataHome, productName.ToLowerInvariant())
                    : IOPath.Combine(HomeOf(environment), ".local", "share", productName.ToLowerInvariant());
        }
    }

    private static string HomeOf(UserEnvironment environment)
    {
        if (string.IsNullOrEmpty(environment.Home))
        {
            throw new InvalidOperationException(
                "Cannot find the user's data folder: the home folder is unknown. Give a data folder explicitly.");
        }

        return environment.Home;
    }
}
