using System.Runtime.InteropServices;
using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// Whether there is a display to open the window on. The window library speaks X11 on Linux (under Wayland,
/// through XWayland's DISPLAY) and crashes when it finds no server, so the server is tried first.
/// </summary>
internal static partial class Display
{
    /// <summary>What is missing, or null when a window can be opened.</summary>
    public static string? Missing(UserEnvironment environment)
    {
        if (environment.Platform != HostPlatform.Linux)
        {
            return null;
        }

        const string Advice = "run it in a desktop session, under xvfb-run -a, or with --headless --frames N";
        if (environment.Variable("DISPLAY") is not { } name)
        {
            return $"there is no display to open the window on (DISPLAY is not set); {Advice}";
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return $"the display {name} cannot be opened; {Advice}";
            }

            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library (libX11.so.6) is missing, so no window can be opened; {Advice}";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
