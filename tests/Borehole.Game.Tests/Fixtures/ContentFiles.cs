using System.Text.Json.Nodes;
using Borehole.Game.Content;
using Borehole.Game.Content.Json;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// Content for a test, file by file in the order given: inline JSON, files as the game ships them, or the
/// shipped run scene with other levels. A file given again under the same path takes the first one's place.
/// Content without a run scene of its own gets an empty one.
/// </summary>
public sealed class ContentFiles
{
    private const string EmptyScene = """{"name": "Run"}""";

    private const string RunScene = "scene.json";

    private readonly List<ContentSource> _files = [];

    /// <summary>Every file the game ships: the run scene, its templates and its levels.</summary>
    public static ContentFiles Shipped()
    {
        var files = new ContentFiles();
        foreach (var path in ShippedContent.Files())
        {
            files.WithShipped(path);
        }

        return files;
    }

    public ContentFiles With(string path, string json)
    {
        var at = _files.FindIndex(f => f.Path == path);
        if (at >= 0)
        {
            _files[at] = new ContentSource(path, json);
        }
        else
        {
            _files.Add(new ContentSource(path, json));
        }

        return this;
    }

    /// <summary>A file as the game ships it.</summary>
    public ContentFiles WithShipped(string path) => With(path, ShippedContent.Read(path));

    /// <summary>The shipped run scene, its level loader playing the given level templates ("levels/quarry").</summary>
    public ContentFiles WithRunSceneLevels(params string[] levels)
    {
        var scene = System.Text.Json.Nodes.JsonNode.Parse(ShippedContent.Read(RunScene))!;
        var loader = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLoader")!;
        var list = new JsonArray();
        foreach (var level in levels)
        {
            list.Add(new JsonObject { ["template"] = level });
        }

        loader["components"]![0]!["levels"] = list;
        return With(RunScene, scene.ToJsonString());
    }

    public ContentLibrary Load(ComponentCatalog? catalog = null) => ContentLibrary.FromSources(Sources(), catalog);

    private ContentSource[] Sources()
    {
        if (_files.Exists(f => f.Path == RunScene))
        {
            return [.. _files];
        }

        return [new ContentSource(RunScene, EmptyScene), .. _files];
    }
}
