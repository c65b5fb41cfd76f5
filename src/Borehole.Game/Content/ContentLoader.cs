/*
 * Turns a content folder, or files given as text, into a ContentLibrary. Both entry points pass
 * their files to AddFile, which parses each one and stores it by name, and then call Finish, which
 * builds the templates, runs the checks that span files and throws if anything was recorded.
 * Faults gather in one shared ContentErrors along the way, so a bad file does not hide the faults
 * of the others. The fields hold the state of a single load, so an instance serves one load only.
 */
using System.Text;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Content.Checks;
using Borehole.Game.Content.Json;
using Borehole.Game.Level;

namespace Borehole.Game.Content;

/// <summary>One load of content: reads every file, builds every template, and fails with all faults at once.</summary>
internal sealed class ContentLoader(ComponentCatalog catalog)
{
    /// <summary>
    /// Throws on malformed bytes instead of replacing them with U+FFFD; ReadFile relies on that
    /// exception to detect files that are not UTF-8.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly string[] TopFiles = [ContentLibrary.RunSceneName + ".json", AnalyticsReader.FileName];

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly ContentErrors _errors = new();
    private readonly Dictionary<string, ContentFile> _files = new(StringComparer.Ordinal);

    /// <summary>The analytics settings file was there, even if it had faults: its absence is not reported on top of them.</summary>
    private bool _analyticsGiven;
    private AnalyticsSettings? _analytics;

    public ContentLibrary LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            _errors.Add(folder, JsonPaths.Root, TextPosition.Unknown, "the content folder does not exist");
            // Always throws here, since an error was added just above, so a missing folder is not
            // also reported as a missing run scene.
            _errors.ThrowIfAny();
        }

        foreach (var (name, path) in FilesIn(folder))
        {
            // An unreadable file is still added, with null bytes, so its name stays known and
            // Finish does not also call an unreadable scene.json missing.
            AddFile(name, path, ReadFile(path));
        }

        return Finish(Path.Join(folder, ContentLibrary.RunSceneName + ".json"));
    }

    /// <summary>
    /// The files a load of the folder reads, each by its name in the content ('/' between folders) and its
    /// path: the run scene and the analytics settings when they are there, then every JSON file of each
    /// template folder, in ordinal order.
    /// </summary>
    internal static IEnumerable<(string Name, string Path)> FilesIn(string folder)
    {
        foreach (var name in TopFiles)
        {
            var path = Path.Join(folder, name);
            if (File.Exists(path))
            {
                yield return (name, path);
            }
        }

        foreach (var subfolder in ContentLibrary.TemplateFolders)
        {
            var root = Path.Join(folder, subfolder);
            if (!Directory.Exists(root))
            {
                continue;
            }

            var paths = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var path in paths)
            {
                // Names use '/' on every platform: "templates\enemy.json" becomes
                // "templates/enemy.json", and TryName depends on that separator.
                yield return (Path.GetRelativePath(folder, path).Replace('\\', '/'), path);
            }
        }
    }

    public ContentLibrary LoadSources(IEnumerable<ContentSource> sources)
    {
        foreach (var source in sources)
        {
            AddFile(source.Path.Replace('\\', '/'), source.Path, StrictUtf8.GetBytes(source.Text.TrimStart('\uFEFF')));
        }

        return Finish(ContentLibrary.RunSceneName + ".json");
    }

    /// <summary>
    /// Gives the file's bytes without a byte order mark, or null once the reason for the failure is
    /// recorded.
    /// </summary>
    private byte[]? ReadFile(string path)
    {
        try
        {
            var bytes = BoundedFile.Read(path, ContentLibrary.MaxFileBytes);
            var text = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes;
            // Only the check matters, not the count: counting walks all the bytes and throws
            // DecoderFallbackException at the first invalid sequence.
            _ = StrictUtf8.GetCharCount(text);
            return text;
        }
        catch (DecoderFallbackException)
        {
            _errors.Add(path, JsonPaths.Root, TextPosition.Unknown, "the file is not UTF-8 text");
        }
        catch (IOException e)
        {
            _errors.Add(path, JsonPaths.Root, TextPosition.Unknown, $"the file cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            _errors.Add(path, JsonPaths.Root, TextPosition.Unknown, $"the file cannot be read: {e.Message}");
        }

        return null;
    }

    /// <summary>
    /// Sorts a file by its relative path: analytics settings go their own way and never become a
    /// template, while other files need a valid, unused name.
    /// </summary>
    private void AddFile(string relativePath, string displayPath, byte[]? utf8)
    {
        if (relativePath == AnalyticsReader.FileName)
        {
            AddAnalytics(displayPath, utf8);
            return;
        }

        if (!TryName(relativePath, out var name))
        {
            _errors.Add(displayPath, JsonPaths.Root, TextPosition.Unknown,
                $"not a content file: expected {ContentLibrary.RunSceneName}.json, or a .json file under {string.Join(" or ", ContentLibrary.TemplateFolders.Select(f => f + "/"))}");
            return;
        }

        // The first file keeps the name and the later one is only reported. Text sources can
        // collide this way, as "levels\a.json" and "levels/a.json" both become "levels/a".
        if (_files.ContainsKey(name))
        {
            _errors.Add(displayPath, JsonPaths.Root, TextPosition.Unknown, $"content \"{name}\" is given twice");
            return;
        }

        // Null bytes mean the read error is already recorded, so parsing is skipped and the file
        // has no root.
        var root = utf8 is null ? null : JsonParser.Parse(utf8, displayPath, _errors);
        _files.Add(name, new ContentFile(name, displayPath, root));
    }

    private void AddAnalytics(string displayPath, byte[]? utf8)
    {
        _analyticsGiven = true;
        if (utf8 is not null && JsonParser.Parse(utf8, displayPath, _errors) is { } root)
        {
            _analytics = new AnalyticsReader(displayPath, _errors).Read(root);
        }
    }

    private static bool TryName(string relativePath, out string name)
    {
        // Without the exact lower-case ".json" ending the name is empty, which matches neither the
        // run scene nor a folder below.
        name = relativePath.EndsWith(".json", StringComparison.Ordinal) ? relativePath[..^".json".Length] : "";
        if (name == ContentLibrary.RunSceneName)
        {
            return true;
        }

        foreach (var folder in ContentLibrary.TemplateFolders)
        {
            // The length test refuses a file named only ".json": "templates/.json" gives
            // "templates/", 10 characters, which is not more than 9 + 1.
            if (name.StartsWith(folder + "/", StringComparison.Ordinal) && name.Length > folder.Length + 1)
            {
                return true;
            }
        }

        return false;
    }

    private ContentLibrary Finish(string sceneDisplayPath)
    {
        if (!_files.ContainsKey(ContentLibrary.RunSceneName))
        {
            _errors.Add(sceneDisplayPath, JsonPaths.Root, TextPosition.Unknown, "the run scene is missing; every content folder has a scene.json");
        }

        // The builder gets both checkers before any file is built, and they run only after the
        // last one, because their answers depend on the whole set of files.
        var checks = new TemplateChecks(_files, _errors);
        var resolved = new SceneChecks(_errors);
        var builder = new ObjectBuilder(_files, catalog, _errors, checks, resolved);
        foreach (var file in _files.Values)
        {
            builder.Build(file);
        }

        checks.Run();
        // Has to follow the build loop: ClonedByCode looks through the template uses of all files,
        // so an earlier answer could miss one.
        foreach (var declared in builder.RootsNeedingParent)
        {
            if (checks.ClonedByCode(declared.Scope.File.Name))
            {
                new ComponentChecks(_errors).ParentUnknown(declared);
            }
        }

        // Null when the scene is absent or did not parse; the resolved checks still run then, but
        // ResultReach needs a real root and is skipped.
        var runScene = _files.TryGetValue(ContentLibrary.RunSceneName, out var scene) && scene.Root is not null ? scene.Template.Root : null;
        resolved.Run(runScene, checks.ReachableFrom(ContentLibrary.RunSceneName), ContentServices.Given(_analyticsGiven));
        if (runScene is not null)
        {
            new ResultReach(_errors, resolved).Run(runScene);
        }

        // The one gate for everything collected above: past this line the load has no faults, so
        // only templates of faultless content are sealed and handed out.
        _errors.ThrowIfAny();
        var templates = new Dictionary<string, Template>(StringComparer.Ordinal);
        foreach (var (name, file) in _files)
        {
            file.Template.Seal();
            templates.Add(name, file.Template);
        }

        return new ContentLibrary(templates, _analytics, catalog);
    }
}
