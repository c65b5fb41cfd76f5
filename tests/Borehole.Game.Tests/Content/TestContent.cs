using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

/// <summary>Loads inline content with the test assembly's components; adds an empty run scene unless one is given.</summary>
public static class TestContent
{
    public const string EmptyScene = """{"name": "Run"}""";

    public static ComponentCatalog Catalog { get; } = ComponentCatalog.ForGame(typeof(TestContent).Assembly);

    public static ContentLibrary Load(params (string Path, string Json)[] files) => ContentLibrary.FromSources(Sources(files), Catalog);

    public static ContentSource[] Sources(params (string Path, string Json)[] files)
    {
        var sources = files.Select(f => new ContentSource(f.Path, f.Json)).ToList();
        if (!sources.Any(s => s.Path == "scene.json"))
        {
            sources.Insert(0, new ContentSource("scene.json", EmptyScene));
        }

        return [.. sources];
    }

    public static ContentException LoadFails(params (string Path, string Json)[] files) =>
        Assert.Throws<ContentException>(() => Load(files));
}
