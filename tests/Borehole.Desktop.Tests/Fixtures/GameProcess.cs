using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Borehole.Desktop.Tests;

/// <summary>
/// The game in a process of its own on the virtual display, its output gathered line by line so a test can
/// wait for what the game says (the first level starting), then stop it as a service manager would.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>How long a wait may take before the test counts the game as stuck: far beyond any start on a busy machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>What the game logs when its first level starts, in the first frame.</summary>
    public const string FirstLevelStarted = "started! (Analytics)";

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly Task<string> _errors;

    public GameProcess(VirtualDisplay display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                _lines.CompleteAdding();
            }
            else
            {
                _lines.Add(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>Every line the game has written so far.</summary>
    public List<string> Output { get; } = [];

    /// <summary>Waits until the game writes a line holding the text; fails if it ends or takes too long first.</summary>
    public void WaitForLine(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromSeconds(1)))
            {
                Assert.False(_lines.IsCompleted, $"the game ended before it said \"{text}\": {string.Join('\n', Output)}{_errors.Result}");
                continue;
            }

            Output.Add(line);
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return;
            }
        }

        Assert.Fail($"the game did not say \"{text}\" within {Patience.TotalMinutes} minutes");
    }

    /// <summary>Asks the game to stop with SIGTERM and waits for its exit status.</summary>
    public int Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(_process.WaitForExit(Patience), "the game did not stop on SIGTERM");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
