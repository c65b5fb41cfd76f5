/*
 * Gathers path and JSON pairs into a ContentFiles and loads them with one catalog, which the
 * static constructor builds on first use and all tests share. Load lets a ContentException
 * through, while LoadFails demands one and hands it back for its errors.
 */
using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

/// <summary>Loads inline content with the test assembly's components; adds an empty run scene unless one is given.</summary>
public static class TestContent
{
    static TestContent()
    {
        // Both plain types are named before the catalog is built, so they are known by the time it
        // takes in the probes that may hold them.
        AuthoredTypes.Add<ProbeRoute>();
        AuthoredTypes.Add<ProbeWave>();
        // GetTypes returns nested types too, so a probe declared inside a test class is found
        // without being registered.
        Catalog = ComponentCatalog.ForGame(ComponentTypesIn(typeof(TestContent).Assembly));
    }

    public static ComponentCatalog Catalog { get; }

    public static ContentLibrary Load(params (string Path, string Json)[] files) => Files(files).Load(Catalog);

    public static ContentException LoadFails(params (string Path, string Json)[] files) =>
        Assert.Throws<ContentException>(() => Load(files));

    /// <summary>The concrete component types an assembly declares.</summary>
    public static IEnumerable<ComponentTypeInfo> ComponentTypesIn(System.Reflection.Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters).Select(ComponentTypeInfo.For);

    private static ContentFiles Files((string Path, string Json)[] files)
    {
        var content = new ContentFiles();
        foreach (var (path, json) in files)
        {
            // The result of With is not used, so this relies on With changing the set in place.
            content.With(path, json);
        }

        return content;
    }
}
