using System.Globalization;

namespace Borehole.Engine;

/// <summary>
/// Reading a small file the game keeps (settings, progress) without trusting it: no more than a limit is
/// read, so a link to an endless device cannot fill the memory, and a file found damaged can be kept aside
/// under a name of its own for the player to look at, instead of being written over.
/// </summary>
public static class SmallFile
{
    /// <summary>The file's bytes, or null when it holds more than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="DirectoryNotFoundException">Its folder is missing.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read, or it is a folder.</exception>
    public static byte[]? ReadLimited(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[maxBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return buffer[..length];
            }

            length += read;
        }

        return null;
    }

    /// <summary>Renames the file to "NAME.damaged-STAMP" (with a number after it when that is taken) and returns the new name.</summary>
    /// <exception cref="IOException">The file stays where it was.</exception>
    public static string MoveAside(string path, TimeProvider time)
    {
        var stamp = time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        for (var n = 0; ; n++)
        {
            var candidate = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Cannot move the unreadable {path} aside to {candidate}: {e.Message}", e);
            }
        }
    }
}
