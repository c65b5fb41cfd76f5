namespace Borehole.Engine;

/// <summary>
/// Reads a whole file that must be a regular file of at most a given size. What the system gives no size for
/// (a pipe, a device, an empty file) is refused without being opened, since opening a pipe waits for a writer
/// and a device may never end; a file that grows past the limit while it is read is refused too.
/// </summary>
public static class BoundedFile
{
    /// <exception cref="IOException">The file is missing, unreadable, empty, not a regular file, or larger than the limit; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] Read(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        var target = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (!target.Exists)
        {
            throw new FileNotFoundException(info.LinkTarget is null ? "the file does not exist" : $"the file links to {info.LinkTarget}, which does not exist", path);
        }

        if (target.Length == 0)
        {
            throw new IOException("the file is empty, or not a regular file (a pipe or a device)");
        }

        if (target.Length > maxBytes)
        {
            throw new IOException($"the file is larger than {Describe(maxBytes)}");
        }

        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[(int)target.Length + 1];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes)
                {
                    throw new IOException($"the file is larger than {Describe(maxBytes)}");
                }

                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }

            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0)
            {
                return buffer[..length];
            }

            length += read;
        }
    }

    private static string Describe(int bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : bytes % 1024 == 0 ? $"{bytes / 1024} KiB" : $"{bytes} bytes";
}
