using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The window for program runs in game tests, which are all headless: asking for it fails the test.</summary>
public sealed class NoWindow : IWindowRunner
{
    public int Run(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors) =>
        throw new InvalidOperationException("a game test asked for a window; game tests run headless");
}
