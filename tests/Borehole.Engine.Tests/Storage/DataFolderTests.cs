/*
 * Checks where the game's data folder is placed for a platform, a home folder, environment
 * variables and an optional override path, and that opening it creates it. The resolving tests
 * pass a made-up environment into DataFolder.Resolve, so they depend on neither the machine's
 * variables nor its home folder and touch no disk. The last test goes through DataFolder.Open with
 * a real temporary home, because there the folder itself must appear.
 */
namespace Borehole.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Builds the environment around a lookup function; a variable other than these two, or one
    /// left out by the caller, reads as null, meaning unset.
    /// </summary>
    private static UserEnvironment Environment(HostPlatform platform, string home, string? xdgDataHome = null, string? appData = null) =>
        new(platform, home, name => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        });

    /// <summary>
    /// Columns are platform, home, XDG_DATA_HOME, APPDATA, override and expected path. An empty or
    /// relative XDG_DATA_HOME ("data") falls back to the home folder, and an override works even
    /// with an empty home.
    /// </summary>
    public static TheoryData<HostPlatform, string, string?, string?, string?, string> Cases => new()
    {
        { HostPlatform.Linux, "/home/ann", "/data/ann", null, null, "/data/ann/sandpit" },
        { HostPlatform.Linux, "/home/ann", null, null, null, "/home/ann/.local/share/sandpit" },
        { HostPlatform.Linux, "/home/ann", "", null, null, "/home/ann/.local/share/sandpit" },
        { HostPlatform.Linux, "/home/ann", "data", null, null, "/home/ann/.local/share/sandpit" },
        { HostPlatform.Linux, "/home/ann", "/data/ann", null, "/saves", "/saves" },
        { HostPlatform.Windows, "/users/ann", "/data/ann", "/users/ann/AppData/Roaming", null, Path.Combine("/users/ann/AppData/Roaming", "Sandpit") },
        { HostPlatform.Windows, "/users/ann", null, null, null, Path.Combine("/users/ann", "AppData", "Roaming", "Sandpit") },
        { HostPlatform.Windows, "/users/ann", null, "/roaming", "/saves", "/saves" },
        { HostPlatform.MacOS, "/Users/ann", "/data/ann", null, null, "/Users/ann/Library/Application Support/Sandpit" },
        { HostPlatform.Linux, "", null, null, "/saves", "/saves" },
        { HostPlatform.Linux, "", "/data/ann", null, null, "/data/ann/sandpit" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_follows_the_platform_and_an_override_wins(
        HostPlatform platform, string home, string? xdgDataHome, string? appData, string? overridePath, string expected)
    {
        var environment = Environment(platform, home, xdgDataHome, appData);

        // Both sides go through GetFullPath so that separators and a drive root added by the
        // machine running the test do not make equal paths differ.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Resolve("Sandpit", overridePath, environment)));
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.Windows)]
    [InlineData(HostPlatform.MacOS)]
    public void Without_a_home_or_a_variable_the_error_asks_for_a_folder(HostPlatform platform)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve("Sandpit", null, Environment(platform, "")));

        Assert.Contains("home folder is unknown", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_creates_the_missing_folder()
    {
        using var home = new TempFolder();

        var folder = DataFolder.Open("Sandpit", null, Environment(HostPlatform.Linux, home.Path));

        // The temporary home starts empty, so three nested levels have to be created here.
        Assert.Equal(Path.Combine(home.Path, ".local", "share", "sandpit"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));
    }
}
