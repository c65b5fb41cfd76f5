using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Borehole.Desktop;

/// <summary>
/// Keeps Xlib from ending the game when the window or the display goes away under it. Xlib's own handlers
/// print "X Error" and exit with status 1 at the first request on a window destroyed from outside, and exit
/// as well when the connection to the server breaks (the server gone, the client killed), so progress and
/// settings were never written. Here an error about a window or drawable marks the window gone; a broken
/// connection marks the display lost and, where libX11 lets a program live on (1.7 and newer), returns to
/// the caller; the window's loop sees either mark and ends as a close would. Where the connection cannot be
/// lived through, the ending given to <see cref="Install"/> runs before the process exits with status 0.
/// Xlib keeps one pair of handlers for the whole process, shared with the window library's connection.
/// </summary>
internal static unsafe partial class X11Faults
{
    private const string X11 = "libX11.so.6";
    private const string Glx = "libGL.so.1";
    private const int BadWindow = 3;
    private const int BadDrawable = 9;

    // XErrorEvent on 64-bit systems: type, display, resource id, serial, then the error code.
    private const int ErrorCodeOffset = 32;

    private static readonly List<IntPtr> Survivable = [];
    private static Action? _lastWords;
    private static volatile bool _windowGone;
    private static volatile bool _displayLost;
    private static volatile int _otherErrors;
    private static int _ending;

    /// <summary>An X error said the game's window no longer exists.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>A connection to the X server broke; nothing may be asked of the window any more.</summary>
    public static bool DisplayLost => _displayLost;

    /// <summary>X errors about anything but the window, which were let pass.</summary>
    public static int OtherErrors => _otherErrors;

    /// <summary>
    /// Takes over Xlib's handlers (on systems with X) for a new window; <paramref name="lastWords"/> writes what
    /// must not be lost when a broken connection leaves no way back to the loop.
    /// </summary>
    public static void Install(Action lastWords)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        _lastWords = lastWords;
        _windowGone = false;
        _displayLost = false;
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

    /// <summary>Lets the window library's connection, the one the GL context draws through, break without ending the process.</summary>
    public static void WatchWindowConnection()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            Watch(glXGetCurrentDisplay());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A GL without GLX (EGL, Wayland): Xlib does not carry the window then.
        }
    }

    /// <summary>Lets this connection break without ending the process, where libX11 allows it.</summary>
    public static void Watch(IntPtr display)
    {
        if (display == IntPtr.Zero)
        {
            return;
        }

        try
        {
            XSetIOErrorExitHandler(display, &OnConnectionExit, IntPtr.Zero);
            lock (Survivable)
            {
                Survivable.Add(display);
            }
        }
        catch (EntryPointNotFoundException)
        {
            // libX11 older than 1.7: a broken connection ends the process, after the last words.
        }
    }

    /// <summary>Forgets a connection that is being closed.</summary>
    public static void Forget(IntPtr display)
    {
        lock (Survivable)
        {
            Survivable.Remove(display);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, byte* error)
    {
        var code = error[ErrorCodeOffset];
        if (code is BadWindow or BadDrawable)
        {
            _windowGone = true;
        }
        else
        {
            _otherErrors++;
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionBroken(IntPtr display)
    {
        _displayLost = true;
        bool survivable;
        lock (Survivable)
        {
            survivable = Survivable.Contains(display);
        }

        if (!survivable && Interlocked.Exchange(ref _ending, 1) == 0)
        {
            // Xlib exits when this returns: say the last words and end as a close would.
            _lastWords?.Invoke();
            Environment.Exit(0);
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnConnectionExit(IntPtr display, IntPtr data)
    {
        // Returning leaves the connection marked dead; the loop ends at its next check.
    }

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial void XSetIOErrorExitHandler(IntPtr display, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> handler, IntPtr data);

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentDisplay();
}
