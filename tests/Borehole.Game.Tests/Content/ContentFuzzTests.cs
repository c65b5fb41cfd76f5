using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// Mutants of the shipped content, made from a fixed seed: each either loads and plays a second, or fails
/// to load with content errors that each name a file and a JSON path. Nothing else may come out. The mutants
/// come in four parts of their own seeds, classes of their own, so the parts run side by side.
/// </summary>
public abstract class ContentFuzzTests(int part)
{
    private const int Mutants = 75;
    private const int PlayedFrames = 120;

    [Fact]
    public void Mutated_shipped_content_loads_and_plays_or_fails_with_content_errors_that_name_their_place()
    {
        var files = ShippedContent.Files().ToDictionary(path => path, ShippedContent.Read);
        var paths = files.Keys.ToArray();
        var templateNames = paths.Where(p => p != "analytics.json").Select(p => p[..^".json".Length]).ToArray();
        var mutator = new ContentMutator(new Random(20261224 + part), templateNames);
        var faults = new List<string>();
        var loaded = 0;

        for (var i = 0; i < Mutants; i++)
        {
            var path = paths[((part * Mutants) + i) % paths.Length];
            var (text, change) = mutator.Mutate(files[path]);
            var content = ContentFiles.Shipped().With(path, text);
            var what = $"mutant {part}.{i}: {path}: {change}";
            try
            {
                using var game = new HostedGame(content.Load());
                loaded++;
                StartOn(game, path);
                game.Run(PlayedFrames);
            }
            catch (ContentException e)
            {
                foreach (var error in e.Errors)
                {
                    if (!error.JsonPath.StartsWith('$') || error.File.Length == 0)
                    {
                        faults.Add($"{what}: an error without its place: {error}");
                    }
                }
            }
            catch (Exception e)
            {
                faults.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        Assert.InRange(loaded, 1, Mutants - 1);
    }

    public sealed class Part0() : ContentFuzzTests(0);

    public sealed class Part1() : ContentFuzzTests(1);

    public sealed class Part2() : ContentFuzzTests(2);

    public sealed class Part3() : ContentFuzzTests(3);

    /// <summary>A mutated level is the one played, so the mutation is met; a run scene may have lost its loader.</summary>
    private static void StartOn(HostedGame game, string path)
    {
        var loader = game.Scene.FindFirst<LevelLoader>();
        var level = Present.Is(loader) ? loader.levels.FindIndex(t => t.Name + ".json" == path) : -1;
        if (level >= 0)
        {
            game.Prefs.SetInt("LevelID", level);
        }
    }
}
