using System.Text;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Desktop;

/// <summary>
/// The showcase: content/showcase.json holds one of every kind of renderer, effect and widget; it is
/// loaded as a run scene with the content's templates beside it.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = CommandLine.ShowcaseScene;

    public const string FileName = "showcase.json";

    /// <summary>Loads the showcase from a content folder into a new scene.</summary>
    /// <exception cref="ContentException">The showcase or a template it uses has faults.</exception>
    public static Scene Build(string contentFolder, RandomSource random, GameLog log)
    {
        var sources = new List<ContentSource>
        {
            new(ContentLibrary.RunSceneName + ".json", Read(Path.Join(contentFolder, FileName))),
        };
        var templates = Path.Join(contentFolder, "templates");
        if (Directory.Exists(templates))
        {
            var files = Directory.GetFiles(templates, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var relative = Path.GetRelativePath(contentFolder, file).Replace('\\', '/');
                sources.Add(new ContentSource(relative, Read(file)));
            }
        }

        var library = ContentLibrary.FromSources(sources, ComponentCatalog.ForGame(ComponentTypeInfo.Of<ShowcaseDirector>()));
        var scene = new Scene(random, log);
        scene.Clone(library.RunScene);
        return scene;
    }

    private static string Read(string path) => Encoding.UTF8.GetString(BoundedFile.Read(path, ContentLibrary.MaxFileBytes));
}
