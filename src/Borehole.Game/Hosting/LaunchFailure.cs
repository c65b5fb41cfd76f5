namespace Borehole.Game.Hosting;

/// <summary>A start that cannot go on: the lines that say why, and the status the program ends with.</summary>
internal sealed class LaunchFailure(int exitCode, IReadOnlyList<string> lines) : Exception(string.Join(Environment.NewLine, lines))
{
    public LaunchFailure(int exitCode, string line)
        : this(exitCode, [line])
    {
    }

    public int ExitCode { get; } = exitCode;

    public IReadOnlyList<string> Lines { get; } = lines;
}
