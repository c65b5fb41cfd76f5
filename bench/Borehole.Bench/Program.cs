namespace Borehole.Bench;

/// <summary>Runs the benchmarks named on the command line, or all of them.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = new Dictionary<string, Action>
        {
            ["engine"] = EngineBench.Run,
            ["draw"] = DrawBench.Run,
            ["physics"] = PhysicsBench.Run,
            ["match"] = MatchBench.Run,
            ["enemies"] = EnemiesBench.Run,
            ["replay"] = ReplayBench.Run,
            ["difficulty"] = DifficultyBench.Run,
        };

        var chosen = args.Length == 0 ? [.. benches.Keys] : args;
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
