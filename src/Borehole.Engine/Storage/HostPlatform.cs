namespace Borehole.Engine;

/// <summary>Which family of desktop conventions decides where user data lives.</summary>
public enum HostPlatform
{
    /// <summary>Linux and other Unix-likes that follow the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
