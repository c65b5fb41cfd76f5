/*
 * Finds the content folder by walking up from the test binaries to the first folder that holds the
 * solution file.
 */
namespace Borehole.Game.Tests.Level;

/// <summary>The repository's content folder, as the game ships it.</summary>
public static class ShippedContent
{
    /// <summary>
    /// Searched once, at type initialisation, so a failure reaches callers as a
    /// TypeInitializationException.
    /// </summary>
    public static string Folder { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Borehole.slnx")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new InvalidOperationException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
