namespace Borehole.Engine;

/// <summary>
/// Claims a data folder for one running program: a lock file held open, and locked, until disposed. The
/// system drops the lock when the process ends however it ends, so a crash leaves no stale claim.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "running.lock";

    // What the runtime reports when another process holds the lock: EWOULDBLOCK on Unix, a sharing violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);

    private readonly FileStream? _held;

    private FolderLock(FileStream? held, bool inUse, string? problem)
    {
        _held = held;
        InUse = inUse;
        Problem = problem;
    }

    /// <summary>Another running program holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>Why the folder could not be claimed for another reason (it cannot be written); null when held or in use.</summary>
    public string? Problem { get; }

    public static FolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), false, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new FolderLock(null, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null, false, $"the data folder {folder} cannot be written: {e.Message}");
        }
    }

    public void Dispose() => _held?.Dispose();

    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? WindowsSharingViolation : OperatingSystem.IsMacOS() ? MacWouldBlock : LinuxWouldBlock);
}
