using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The repository's content folder, as the game ships it.</summary>
public static class ShippedContent
{
    public static string Folder { get; } = Find();

    /// <summary>Every file the game loads as content, by its path in the folder, in the order the game reads them.</summary>
    public static IEnumerable<string> Files()
    {
        yield return "scene.json";
        yield return "analytics.json";
        foreach (var subfolder in new[] { "templates", "levels" })
        {
            var paths = Directory.GetFiles(Path.Combine(Folder, subfolder), "*.json", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(Folder, p).Replace('\\', '/'))
                .ToArray();
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var path in paths)
            {
                yield return path;
            }
        }
    }

    public static string Read(string path) => File.ReadAllText(Path.Combine(Folder, path));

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
