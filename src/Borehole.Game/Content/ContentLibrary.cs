using System.Diagnostics.CodeAnalysis;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;

namespace Borehole.Game.Content;

/// <summary>
/// Every template of the game's content by name: the run scene ("scene"), object templates ("templates/enemy")
/// and level templates ("levels/level1"). Loading is strict; a library exists only for content without faults.
/// </summary>
public sealed class ContentLibrary
{
    public const string RunSceneName = "scene";

    /// <summary>The most a content file may hold: far beyond any level, and a bound on what a link to an endless device can cost.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    internal static readonly string[] TemplateFolders = ["templates", "levels"];

    private readonly Dictionary<string, Template> _templates;

    internal ContentLibrary(Dictionary<string, Template> templates, AnalyticsSettings? analytics, ComponentCatalog catalog)
    {
        _templates = templates;
        Analytics = analytics;
        Catalog = catalog;
    }

    /// <summary>The component types the content was read with; content read again from the same folder uses them too.</summary>
    public ComponentCatalog Catalog { get; }

    /// <summary>The analytics settings (analytics.json), when the content folder has them; the run then reports to both services.</summary>
    public AnalyticsSettings? Analytics { get; }

    /// <summary>The run objects: cloned when the scene starts and again whenever it is loaded anew.</summary>
    public Template RunScene => _templates[RunSceneName];

    public IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>Loads a content folder: scene.json, analytics.json, templates/**/*.json and levels/**/*.json.</summary>
    /// <exception cref="ContentException">Listing every fault found.</exception>
    public static ContentLibrary Load(string folder, ComponentCatalog? catalog = null) =>
        new ContentLoader(catalog ?? ComponentCatalog.ForGame()).LoadFolder(folder);

    /// <summary>Loads content given as text, such as a test's inline files.</summary>
    /// <exception cref="ContentException">Listing every fault found.</exception>
    public static ContentLibrary FromSources(IEnumerable<ContentSource> sources, ComponentCatalog? catalog = null) =>
        new ContentLoader(catalog ?? ComponentCatalog.ForGame()).LoadSources(sources);

    public Template Get(string name) =>
        TryGet(name, out var template) ? template : throw new KeyNotFoundException($"no content named \"{name}\"");

    public bool TryGet(string name, [NotNullWhen(true)] out Template? template) => _templates.TryGetValue(name, out template);
}
