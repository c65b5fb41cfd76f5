using Borehole.Engine;
using Borehole.Game.Hosting;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>The whole program run in-process with the given arguments, headless (asking for a window fails).</summary>
public static class ProgramRun
{
    public static (int Status, string Output, string Errors) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var status = GameProgram.Run(args, UserEnvironment.Current(), output, errors, new NoWindow());
        return (status, output.ToString(), errors.ToString());
    }
}
