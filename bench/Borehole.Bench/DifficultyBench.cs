using System.Diagnostics;
using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Level;

namespace Borehole.Bench;

/// <summary>
/// How hard each level of the campaign is: every level from its start on 20 seeds (or as many as asked),
/// played by the sharp bot, by the bot held to a person's limits and by nobody at all. Prints one table: for each bot the wins, the
/// median and 90th-percentile time to win and the closest call (the fewest hit points a drill had left on a
/// won level), and how long a player who stands still lasts; then, for the human-like bot, how the enemies'
/// hits spread over the drills. The matches are independent hosts, run side by side on every core.
/// </summary>
public static class DifficultyBench
{
    /// <summary>Seeds per level and player unless asked otherwise; tuning wants more to see past the noise.</summary>
    public const int DefaultSeeds = 20;

    /// <summary>A bot's match still going after this long counts as not won.</summary>
    private const double BotSeconds = 300;

    /// <summary>A player standing still who lasts this long is said to last at least this long.</summary>
    private const double StillSeconds = 600;

    private static readonly DifficultyPlayer[] Players = [DifficultyPlayer.Sharp, DifficultyPlayer.Human, DifficultyPlayer.Still];

    public static void Run(int seeds)
    {
        var contentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        var levels = LevelNames(contentFolder);
        Console.WriteLine($"difficulty: each of the {levels.Count} levels from its start, seeds 1 to {seeds}; sharp: the built-in bot, which sees everything and");
        Console.WriteLine("            reacts at once; human: the bot with a person's limits (what the screen shows, 0.25 s late, a thumb);");
        Console.WriteLine($"            still: nobody touches anything. A bot's match counts as lost after {BotSeconds:0} s.");
        var folder = Directory.CreateTempSubdirectory("borehole-difficulty-bench-").FullName;
        try
        {
            var clock = Stopwatch.StartNew();
            var outcomes = PlayAll(contentFolder, folder, levels.Count, seeds);
            var seconds = clock.Elapsed.TotalSeconds;
            PrintTable(levels, outcomes, seeds);
            PrintEnemies(levels, outcomes, seeds);
            Console.WriteLine($"  {outcomes.Length} matches in {seconds:0.0} s of wall time on {Environment.ProcessorCount} cores");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Every match, indexed by level, then player, then seed.</summary>
    private static DifficultyOutcome[] PlayAll(string contentFolder, string folder, int levels, int seeds)
    {
        var outcomes = new DifficultyOutcome[levels * Players.Length * seeds];
        Parallel.For(0, outcomes.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var level = i / (Players.Length * seeds);
            var player = Players[i / seeds % Players.Length];
            var seed = (i % seeds) + 1;
            var data = Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture));
            outcomes[i] = DifficultyMatch.Play(contentFolder, data, level, seed, player, player == DifficultyPlayer.Still ? StillSeconds : BotSeconds);
        });
        return outcomes;
    }

    private static void PrintTable(List<string> levels, DifficultyOutcome[] outcomes, int seeds)
    {
        // "20/20" fits the usual column; more seeds widen it.
        var wins = Math.Max(5, (2 * seeds.ToString(CultureInfo.InvariantCulture).Length) + 1);
        var column = wins + 25;
        Console.WriteLine();
        Console.WriteLine($"  {"",-10} | {"sharp bot".PadRight(column)} | {"human-like bot".PadRight(column)} | standing still");
        Console.WriteLine($"  {"level",-10} | {Header(wins)} | {Header(wins)} | lasts (median, shortest)");
        for (var level = 0; level < levels.Count; level++)
        {
            var still = Of(outcomes, level, DifficultyPlayer.Still, seeds);
            Console.WriteLine($"  {levels[level],-10} | {Row(Of(outcomes, level, DifficultyPlayer.Sharp, seeds), wins)} | {Row(Of(outcomes, level, DifficultyPlayer.Human, seeds), wins)} | {Lasts(still)}");
        }
    }

    private static string Header(int width) => $"{"wins".PadLeft(width)} {"median",7} {"p90",7} {"closest",8}";

    private static string Row(DifficultyOutcome[] runs, int width)
    {
        var won = runs.Where(r => r.Won).ToArray();
        var times = won.Select(r => r.Seconds).Order().ToArray();
        var wins = $"{won.Length}/{runs.Length}".PadLeft(width);
        if (times.Length == 0)
        {
            return $"{wins} {"-",7} {"-",7} {"-",8}";
        }

        var closest = won.Min(r => r.FewestHp);
        return $"{wins} {Seconds(Percentile(times, 0.5)),7} {Seconds(Percentile(times, 0.9)),7} {closest + " hp",8}";
    }

    private static string Lasts(DifficultyOutcome[] runs)
    {
        var times = runs.Select(r => r.Seconds).Order().ToArray();
        var atLeast = runs.Any(r => !r.Ended) ? " (some still going)" : "";
        return $"{Seconds(Percentile(times, 0.5))}, {Seconds(times[0])}{atLeast}";
    }

    /// <summary>
    /// The enemies' side, from the human-like bot's matches: how many the match spawned, how many hits reached
    /// the drills, and which share of them the busiest drill took (1.00 on a one-drill level).
    /// </summary>
    private static void PrintEnemies(List<string> levels, DifficultyOutcome[] outcomes, int seeds)
    {
        Console.WriteLine();
        Console.WriteLine($"  {"human-like",-10} | {"enemies",8} {"drill hits",11} {"busiest drill's share",22}");
        for (var level = 0; level < levels.Count; level++)
        {
            var runs = Of(outcomes, level, DifficultyPlayer.Human, seeds);
            var hits = runs.Sum(r => r.HitsPerDrill.Sum());
            var busiest = runs.Sum(r => r.HitsPerDrill.Max());
            var share = hits == 0 ? "-" : (busiest / (double)hits).ToString("0.00", CultureInfo.InvariantCulture);
            Console.WriteLine($"  {levels[level],-10} | {runs.Average(r => r.Enemies),8:0.0} {runs.Average(r => r.HitsPerDrill.Sum()),11:0.0} {share,22}");
        }
    }

    private static DifficultyOutcome[] Of(DifficultyOutcome[] outcomes, int level, DifficultyPlayer player, int seeds)
    {
        var first = ((level * Players.Length) + Array.IndexOf(Players, player)) * seeds;
        return outcomes[first..(first + seeds)];
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Seconds(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static List<string> LevelNames(string contentFolder)
    {
        var loader = ContentLibrary.Load(contentFolder).RunScene.Root.GetComponentInChildren<LevelLoader>(includeInactive: true)
            ?? throw new InvalidOperationException("the run scene has no level loader");
        return loader.levels.Select(t => t.Name.Replace("levels/", "", StringComparison.Ordinal)).ToList();
    }
}
