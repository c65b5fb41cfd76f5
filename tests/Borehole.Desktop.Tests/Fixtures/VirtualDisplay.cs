using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Borehole.Desktop.Tests;

/// <summary>
/// An X display for the window tests: a virtual X server (Xvfb) started for this test run, so that the
/// tests never open windows or move the pointer on a developer's screen; the display in DISPLAY only
/// when there is no Xvfb. Native code reads DISPLAY from the process environment, so it is set there as
/// well as in .NET's copy. The display's GL driver is held loaded for the whole run (see <see cref="HoldGlDriver"/>).
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? _server;
    private nint _driverHolder;

    public VirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(existing))
            {
                throw new InvalidOperationException("The window tests need an X display: install xvfb (bash scripts/test does) or set DISPLAY", e);
            }

            Name = existing;
            HoldGlDriver();
            return;
        }

        var line = _server.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line, out var number))
        {
            throw new InvalidOperationException($"Xvfb gave no display number: {_server.StandardError.ReadToEnd()}");
        }

        Name = $":{number}";
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        if (SetNativeVariable("DISPLAY", Name, 1) != 0)
        {
            throw new InvalidOperationException("could not set DISPLAY for native code");
        }

        HoldGlDriver();
    }

    public string Name { get; }

    /// <summary>Runs xdotool on this display and waits for it.</summary>
    public void XDoTool(params string[] arguments) => Tool("xdotool", arguments);

    /// <summary>Runs an X client on this display, waits for it and returns what it printed.</summary>
    public string Tool(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(10_000) || tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {tool.StandardError.ReadToEnd()}");
        }

        return output.Result;
    }

    /// <summary>Runs xdotool on this display, waits for it and returns what it printed.</summary>
    public string XDoToolOutput(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = tool.StandardOutput.ReadToEnd();
        if (!tool.WaitForExit(20_000) || tool.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {tool.StandardError.ReadToEnd()}");
        }

        return output;
    }

    public void Dispose()
    {
        if (_driverHolder != 0)
        {
            _ = XCloseDisplay(_driverHolder);
            _driverHolder = 0;
        }

        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server?.Dispose();
    }

    // Mesa unloads its GL driver when a window's display connection closes and loads it again with the next
    // window, often at another address; the next window in the same process then sometimes jumped to a GL
    // function where the old copy had been, and the test host died. A connection of our own that has asked
    // the driver for its configurations keeps the driver loaded, so every window of the run finds it where it was.
    private void HoldGlDriver()
    {
        _driverHolder = XOpenDisplay(Name);
        var configs = _driverHolder == 0 ? 0 : glXGetFBConfigs(_driverHolder, 0, out _);
        if (configs == 0)
        {
            throw new InvalidOperationException($"the display {Name} offers no GL configurations for the window tests");
        }

        _ = XFree(configs);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetFBConfigs(nint display, int screen, out int count);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
