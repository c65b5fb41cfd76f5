/*
 * Collects bench names and the seed count from the arguments first, then looks each name up in a
 * table of actions and runs it on the calling thread's turn. Exit code 2 reports a bad option or
 * an unknown name, 0 a full run.
 */
using System.Globalization;

namespace Borehole.Bench;

/// <summary>
/// Runs the benchmarks named on the command line, or all of them. <c>--seeds N</c> sets how many seeds the
/// difficulty bench plays per level and player.
/// </summary>
public static class Program
{
    private const string SeedsOption = "--seeds";

    public static int Main(string[] args)
    {
        var names = new List<string>();
        var seeds = DifficultyBench.DefaultSeeds;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != SeedsOption)
            {
                names.Add(args[i]);
                continue;
            }

            // NumberStyles.None takes digits only, so "-3", "+3" and " 3" are refused just as 0 or
            // a missing value is.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seeds) || seeds < 1)
            {
                Console.Error.WriteLine($"{SeedsOption} needs a whole number of at least 1");
                return 2;
            }

            i++;
        }

        // The difficulty entry is a lambda because its Run takes the seed count parsed above.
        var benches = new Dictionary<string, Action>
        {
            ["engine"] = EngineBench.Run,
            ["draw"] = DrawBench.Run,
            ["physics"] = PhysicsBench.Run,
            ["match"] = MatchBench.Run,
            ["enemies"] = EnemiesBench.Run,
            ["replay"] = ReplayBench.Run,
            ["collections"] = CollectionsBench.Run,
            ["clones"] = ClonesBench.Run,
            ["difficulty"] = () => DifficultyBench.Run(seeds),
        };

        var chosen = names.Count == 0 ? [.. benches.Keys] : names;
        // Names are checked as their turn comes, so benches before an unknown one have already
        // run; a name given twice runs twice.
        foreach (var name in chosen)
        {
            if (!benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown bench '{name}'; known: {string.Join(", ", benches.Keys)}");
                return 2;
            }

            run();
        }

        return 0;
    }
}
