using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Content;
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// Shipped content with one piece taken out, each case drawn from a fixed seed: either the check refuses it
/// with errors that each name a file and a JSON path, or the bot plays it for 30 s, on a level that uses the
/// changed file, without an exception, and quits as closing the window would.
/// </summary>
public static class RemovalFuzz
{
    public const double PlayedSeconds = 30;

    private const int Seed = 20260719;

    private static readonly Lazy<List<ContentRemoval>> Shuffled = new(Shuffle);

    private static readonly Lazy<Dictionary<string, string>> Files =
        new(() => ShippedContent.Files().ToDictionary(path => path, ShippedContent.Read));

    public static int Count => Shuffled.Value.Count;

    /// <summary>The cases of one slice: every count-th, from the given one on, so slices can run side by side.</summary>
    public static IEnumerable<ContentRemoval> Slice(int slice, int slices, int cases)
    {
        for (var i = slice; i < Shuffled.Value.Count && i < cases; i += slices)
        {
            yield return Shuffled.Value[i];
        }
    }

    /// <summary>The first cases of one kind, in the seeded order.</summary>
    public static IEnumerable<ContentRemoval> First(ContentRemovalKind kind, int cases) =>
        Shuffled.Value.Where(removal => removal.Kind == kind).Take(cases);

    /// <summary>What went wrong with the case, or null when it was refused well or played through.</summary>
    public static string? Fault(ContentRemoval removal) =>
        FaultOf(removal.File, removal.Apply(Files.Value[removal.File]), removal.ToString(), PlayedSeconds);

    /// <summary>What went wrong with shipped content where one file reads otherwise; null when it was refused well or played through.</summary>
    public static string? FaultOf(string file, string text, string change, double seconds)
    {
        var content = ContentFiles.Shipped().With(file, text);
        ContentLibrary library;
        try
        {
            library = content.Load();
        }
        catch (ContentException e)
        {
            var placeless = e.Errors.FirstOrDefault(error => !error.JsonPath.StartsWith('$') || error.File.Length == 0);
            return placeless is null ? null : $"{change}: an error without its place: {placeless}";
        }

        using var data = new TempFolder();
        var level = LevelUsing(file);
        if (level > 0)
        {
            data.Write(PrefsStore.FileName, $"{{\"LevelID\": {level}, \"TimesFinished\": 0}}");
        }

        try
        {
            var host = new GameHost(library, new GameHostSettings
            {
                Seed = Seed,
                DataFolder = DataFolder.Open(GameProduct.Name, data.Path, UserEnvironment.Current()),
                Clock = new FixedFrameClock(GameHost.DefaultFrameSeconds),
                AutoPlay = AutoPilotKind.Sharp,
            });
            host.Step((int)(seconds / GameHost.DefaultFrameSeconds));
            host.Quit();
            return null;
        }
        catch (Exception e)
        {
            return $"{change}: accepted by the check, then {e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>The index of the first shipped level whose clone reaches the file; 0 when none does or every one does.</summary>
    private static int LevelUsing(string file)
    {
        var levels = Levels();
        var name = file[..^".json".Length];
        for (var i = 0; i < levels.Count; i++)
        {
            if (Reaches(levels[i], name, []))
            {
                return i;
            }
        }

        return 0;
    }

    private static List<string> Levels()
    {
        var scene = JsonNode.Parse(Files.Value["scene.json"])!;
        var loader = scene["children"]!.AsArray().Single(c => (string?)c!["name"] == "LevelLoader")!;
        return [.. loader["components"]![0]!["levels"]!.AsArray().Select(l => (string)l!["template"]!)];
    }

    private static bool Reaches(string from, string target, HashSet<string> seen)
    {
        if (from == target)
        {
            return true;
        }

        if (!seen.Add(from) || !Files.Value.TryGetValue(from + ".json", out var json))
        {
            return false;
        }

        var named = new List<string>();
        TemplatesNamed(JsonNode.Parse(json), named);
        return named.Exists(n => Reaches(n, target, seen));
    }

    private static void TemplatesNamed(JsonNode? node, List<string> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, value) in o)
                {
                    if (key == "template" && value is JsonValue v && v.TryGetValue<string>(out var name))
                    {
                        into.Add(name);
                    }

                    TemplatesNamed(value, into);
                }

                break;
            case JsonArray a:
                foreach (var item in a)
                {
                    TemplatesNamed(item, into);
                }

                break;
        }
    }

    private static List<ContentRemoval> Shuffle()
    {
        var all = new List<ContentRemoval>();
        foreach (var (file, json) in Files.Value)
        {
            all.AddRange(ContentRemoval.AllIn(file, json));
        }

        var random = new Random(Seed);
        for (var i = all.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (all[i], all[j]) = (all[j], all[i]);
        }

        return all;
    }
}
