using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Borehole.Desktop.Tests;

/// <summary>The game's executable in a process of its own, as a player starts it, with what it writes kept.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>How long a wait may take before the test counts the game as stuck: far beyond a start on a busy machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly Task<string> _errors;
    private readonly TaskCompletionSource _outputEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource _lineHeard = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="environment">Variables set for the game on top of the test's own.</param>
    public GameProcess(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Join(AppContext.BaseDirectory, "Borehole.Desktop.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, line) => Heard(line.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The process id, to tell its window from others of the same name.</summary>
    public int Id => _process.Id;

    /// <summary>Runs the game to its end.</summary>
    public static Task<(int Status, string Output, string Errors)> RunAsync(params string[] args) => new GameProcess(null, args).EndAsync();

    /// <summary>Waits until the game writes a line that starts so; fails if it ends without one.</summary>
    public async Task WaitForLineAsync(string start)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            Task heard;
            lock (_output)
            {
                if (_output.ToString().Split('\n').Any(line => line.StartsWith(start, StringComparison.Ordinal)))
                {
                    return;
                }

                Assert.False(_outputEnded.Task.IsCompleted, $"the game ended without a line starting \"{start}\": {_output}");
                heard = _lineHeard.Task;
            }

            await Task.WhenAny(heard, Task.Delay(Patience - clock.Elapsed));
        }

        Assert.Fail($"the game wrote no line starting \"{start}\" within {Patience.TotalMinutes} minutes: {_output}");
    }

    /// <summary>Waits for the game to end by itself; its exit status and what it wrote.</summary>
    public async Task<(int Status, string Output, string Errors)> EndAsync()
    {
        using (this)
        {
            await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
            await _outputEnded.Task;
            var errors = await _errors;
            lock (_output)
            {
                return (_process.ExitCode, _output.ToString(), errors);
            }
        }
    }

    /// <summary>Asks the game to stop, as a service manager does with SIGTERM, and waits for its end.</summary>
    public async Task<(int Status, string Output, string Errors)> TerminateAsync()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            await kill.WaitForExitAsync();
        }

        return await EndAsync();
    }

    /// <summary>Stops the game at once, as kill -9 does: nothing of it runs after this.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private void Heard(string? line)
    {
        lock (_output)
        {
            if (line is null)
            {
                _outputEnded.TrySetResult();
                _lineHeard.TrySetResult();
                return;
            }

            _output.Append(line).Append('\n');
            var heard = _lineHeard;
            _lineHeard = new(TaskCreationOptions.RunContinuationsAsynchronously);
            heard.TrySetResult();
        }
    }
}
