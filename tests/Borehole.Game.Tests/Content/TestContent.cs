using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

/// <summary>Loads inline content with the test assembly's components; adds an empty run scene unless one is given.</summary>
public static class TestContent
{
    public static ComponentCatalog Catalog { get; } = ComponentCatalog.ForGame(typeof(TestContent).Assembly);

    public static ContentLibrary Load(params (string Path, string Json)[] files) => Files(files).Load(Catalog);

    public static ContentException LoadFails(params (string Path, string Json)[] files) =>
        Assert.Throws<ContentException>(() => Load(files));

    private static ContentFiles Files((string Path, string Json)[] files)
    {
        var content = new ContentFiles();
        foreach (var (path, json) in files)
        {
            content.With(path, json);
        }

        return content;
    }
}
