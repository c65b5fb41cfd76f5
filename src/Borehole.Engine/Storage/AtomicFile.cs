using System.Runtime.InteropServices;

namespace Borehole.Engine;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old contents or the new, never a mix:
/// write a temporary file beside it, sync it, rename it over the old one, sync the folder.
/// </summary>
public static class AtomicFile
{
    private const int EInval = 22;

    private static string TempPathOf(string path) => path + ".tmp";

    /// <summary>Deletes a temporary file a crash left behind; it never holds anything we need.</summary>
    public static void RemoveLeftover(string path)
    {
        var temp = TempPathOf(path);
        try
        {
            File.Delete(temp);
        }
        catch (DirectoryNotFoundException)
        {
            // No folder, so no leftover either.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot remove the leftover {temp}: {e.Message}", e);
        }
    }

    /// <exception cref="IOException">Nothing was replaced: the old file is as it was.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var temp = TempPathOf(path);
        try
        {
            // Written whole in one call, so the stream needs no buffer of its own.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw new IOException($"Cannot save {path}: {e.Message}", e);
        }

        SyncFolder(Path.GetDirectoryName(path)!);
    }

    private static void DeleteQuietly(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write error is the one to report; the next load removes this file anyway.
        }
    }

    /// <summary>Makes the rename itself durable. Windows has no portable way to sync a folder; NTFS journals it.</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = Open(folder, 0);
        if (fd < 0)
        {
            throw new IOException($"Cannot open the folder {folder} to sync it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                // EINVAL: this file system cannot sync folders; the rename is as durable as it gets there.
                var error = Marshal.GetLastPInvokeError();
                if (error != EInval)
                {
                    throw new IOException($"Cannot sync the folder {folder}: {Marshal.GetPInvokeErrorMessage(error)}");
                }
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
