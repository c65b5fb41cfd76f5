namespace Borehole.Engine;

/// <summary>
/// The parts of the user's environment that decide where data goes: the platform, the home folder and
/// the environment variables. Tests build their own so they never touch the real home.
/// </summary>
public sealed class UserEnvironment
{
    private readonly Func<string, string?> _variable;

    public UserEnvironment(HostPlatform platform, string home, Func<string, string?> variable)
    {
        Platform = platform;
        Home = home;
        _variable = variable;
    }

    public HostPlatform Platform { get; }

    /// <summary>The user's home folder; empty when the system does not know one.</summary>
    public string Home { get; }

    /// <summary>An environment variable's value; null when unset or empty.</summary>
    public string? Variable(string name)
    {
        var value = _variable(name);
        return string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The environment of this process.</summary>
    public static UserEnvironment Current()
    {
        var platform = OperatingSystem.IsWindows() ? HostPlatform.Windows
            : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
            : HostPlatform.Linux;
        return new UserEnvironment(
            platform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable);
    }
}
