using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Borehole.Desktop;

/// <summary>
/// Ends the game as a closed window would when the window or the display goes away under it. Xlib's own
/// handlers print "X Error" and exit with status 1 at the first request on a window destroyed from
/// outside, and when the connection to the server breaks (the server gone, the client killed), so neither
/// progress nor settings were written. Here an error about a window or drawable, or a broken connection,
/// runs the last words given to <see cref="Install"/> and exits with status 0 right inside the handler:
/// returning would hand the GL driver a drawable that is gone, which it does not survive. Other X errors
/// are counted and let pass. Xlib keeps one pair of handlers for the whole process, shared with the window
/// library's connection.
/// </summary>
internal static unsafe partial class X11Faults
{
    private const string X11 = "libX11.so.6";
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    // XErrorEvent on 64-bit systems: type, display, resource id, serial, then the error code.
    private const int ErrorCodeOffset = 32;

    private static Action<string>? _lastWords;
    private static volatile int _otherErrors;
    private static int _ending;

    /// <summary>X errors about anything but the window, which were let pass.</summary>
    public static int OtherErrors => _otherErrors;

    /// <summary>
    /// Takes over Xlib's handlers (on systems with X) for a new window; <paramref name="lastWords"/> gets what
    /// happened and writes what must not be lost before the process ends.
    /// </summary>
    public static void Install(Action<string> lastWords)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        _lastWords = lastWords;
        _otherErrors = 0;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionBroken);
        }
        catch (DllNotFoundException)
        {
            // No libX11: there is no X connection to look after either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, byte* error)
    {
        if (error[ErrorCodeOffset] is BadWindow or BadDrawable)
        {
            End("The window was destroyed from outside: the game ends as a closed window would");
        }

        _otherErrors++;
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionBroken(IntPtr display)
    {
        End("The connection to the display broke: the game ends as a closed window would");
        return 0;
    }

    private static void End(string what)
    {
        if (Interlocked.Exchange(ref _ending, 1) == 0)
        {
            _lastWords?.Invoke(what);
            Environment.Exit(0);
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
