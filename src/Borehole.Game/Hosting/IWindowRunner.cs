using Borehole.Engine;

namespace Borehole.Game.Hosting;

/// <summary>What runs the game in a window; the desktop program brings its own, the headless run needs none.</summary>
public interface IWindowRunner
{
    /// <summary>Runs the game (or the scene the options name) in a window until it closes; returns the exit status.</summary>
    int Run(CommandLine options, UserEnvironment environment, TextWriter output, TextWriter errors);
}
