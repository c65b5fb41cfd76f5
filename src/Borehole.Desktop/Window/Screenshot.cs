using Raylib_cs;

namespace Borehole.Desktop;

internal static class Screenshot
{
    /// <summary>Why a screenshot cannot be saved at the path, or null when it can; checked before the run so a bad path costs nothing.</summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the file stays as it is until the shot replaces it.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write);
            }
            else
            {
                using var probe = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot cannot be saved to {full}: {e.Message}";
        }
    }

    /// <summary>Saves what has been drawn of the current frame as a PNG; call before the frame ends.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"the screenshot could not be written to {full}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
