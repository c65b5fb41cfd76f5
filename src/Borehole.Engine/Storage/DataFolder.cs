using IOPath = System.IO.Path;

namespace Borehole.Engine;

/// <summary>The folder that holds the user's saves and logs, and whether anything can be kept in it.</summary>
public sealed class DataFolder
{
    private DataFolder(string path, string? problem)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }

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
            return new DataFolder(path, $"the data folder {path} cannot be created: {e.Message}");
        }

        return new DataFolder(path, null);
    }

    /// <summary>The same folder, found unusable after it was opened.</summary>
    public DataFolder Unusable(string problem) => new(Path, problem);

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
