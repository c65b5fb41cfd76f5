using System.Text.Json;
using Borehole.Game.Content;

namespace Borehole.Game.Hosting;

/// <summary>
/// --new-level NAME: writes a small playable level as levels/NAME.json and adds it at the end of the loader's
/// list in scene.json. Only content that loads is touched, and content that would not load afterwards is put
/// back as it was.
/// </summary>
internal static class NewLevelCommand
{
    private const string LevelsFolder = "levels";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static int Run(string name, string contentFolder, TextWriter output, TextWriter errors)
    {
        if (!NewLevel.IsPlainName(name))
        {
            errors.WriteLine($"borehole: --new-level takes a plain file name of letters, digits, '_' and '-' (at most {NewLevel.LongestName}, starting with a letter or digit, and no device name such as CON), not \"{name}\"");
            return ExitCode.Usage;
        }

        var template = $"{LevelsFolder}/{name}";
        var levelPath = Path.Join(contentFolder, LevelsFolder, name + ".json");
        if (Taken(contentFolder, name) is { } existing)
        {
            errors.WriteLine($"borehole: {existing} is there already; give the new level another name");
            return ExitCode.Usage;
        }

        if (!GameLaunch.TryLoad(contentFolder, out _, out var faults))
        {
            foreach (var fault in faults)
            {
                errors.WriteLine(fault);
            }

            errors.WriteLine($"borehole: {contentFolder} has content errors; a level is added only to content that loads, so mend them first");
            return ExitCode.ContentErrors;
        }

        var scenePath = Path.Join(contentFolder, ContentLibrary.RunSceneName + ".json");
        var scene = File.ReadAllBytes(scenePath);
        var bom = scene.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        if (LoaderLevelList.Find(scene[bom..], out var problem) is not { } list)
        {
            errors.WriteLine($"borehole: {scenePath} cannot take a new level: {problem}");
            return ExitCode.ContentErrors;
        }

        if (list.Templates.Contains(template, StringComparer.OrdinalIgnoreCase))
        {
            errors.WriteLine($"borehole: the loader's list in {scenePath} names \"{template}\" already; give the new level another name");
            return ExitCode.Usage;
        }

        try
        {
            Directory.CreateDirectory(Path.Join(contentFolder, LevelsFolder));
            File.WriteAllText(levelPath, NewLevel.Text(name, SchemaOfLast(contentFolder, list)));
            Replace(scenePath, [.. scene.AsSpan(0, bom), .. list.Append(template)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(levelPath);
            errors.WriteLine($"borehole: the new level cannot be written: {e.Message}");
            return ExitCode.Failure;
        }

        if (GameLaunch.CheckContent(contentFolder, output, errors) != ExitCode.Ok)
        {
            Replace(scenePath, scene);
            File.Delete(levelPath);
            errors.WriteLine($"borehole: with the new level the content does not load (see above), so {levelPath} is taken out again and {scenePath} is as it was");
            return ExitCode.ContentErrors;
        }

        var after = list.Templates.Count == 0 ? "" : $", played after \"{list.Templates[^1]}\"";
        output.WriteLine($"{levelPath}: a new level, at index {list.Templates.Count} of the loader's list{after}");
        return ExitCode.Ok;
    }

    /// <summary>The file or list entry the name would clash with; names differing only in case clash on some systems.</summary>
    private static string? Taken(string contentFolder, string name)
    {
        var folder = Path.Join(contentFolder, LevelsFolder);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        foreach (var file in Directory.EnumerateFileSystemEntries(folder))
        {
            var entry = Path.GetFileName(file);
            if (string.Equals(entry, name + ".json", StringComparison.OrdinalIgnoreCase) || string.Equals(entry, name, StringComparison.OrdinalIgnoreCase))
            {
                return Path.Join(contentFolder, LevelsFolder, entry);
            }
        }

        return null;
    }

    /// <summary>The "$schema" the last listed level names, so the new one, beside it, names the same; null when it names none.</summary>
    private static string? SchemaOfLast(string contentFolder, LoaderLevelList list)
    {
        var last = list.Templates.Count == 0 ? "" : list.Templates[^1];
        if (!last.StartsWith(LevelsFolder + "/", StringComparison.Ordinal) || last.IndexOf('/', LevelsFolder.Length + 1) >= 0)
        {
            return null;
        }

        using var level = JsonDocument.Parse(File.ReadAllText(Path.Join(contentFolder, last + ".json")));
        return level.RootElement.TryGetProperty(ObjectBuilder.SchemaKey, out var schema) && schema.ValueKind == JsonValueKind.String ? schema.GetString() : null;
    }

    /// <summary>Writes the file whole beside the old one, then puts it in its place, so a failure leaves the old file.</summary>
    private static void Replace(string path, byte[] bytes)
    {
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
