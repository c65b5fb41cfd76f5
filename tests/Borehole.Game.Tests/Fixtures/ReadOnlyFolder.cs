using System.Diagnostics;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// Makes a folder read-only for as long as it is held: no write permission, and for root, who ignores
/// permissions, the file system's immutable flag. <see cref="Holds"/> says whether writes are really refused.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    private readonly string _path;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        File.SetUnixFileMode(path, ReadOnly);
        if (!Refuses())
        {
            _immutable = Chattr("+i") && Refuses();
        }

        Holds = Refuses();
    }

    /// <summary>Writes in the folder fail; false on a machine where neither way works (root on a file system without the flag).</summary>
    public bool Holds { get; }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i");
        }

        File.SetUnixFileMode(_path, Writable);
    }

    private bool Refuses()
    {
        var probe = Path.Combine(_path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
