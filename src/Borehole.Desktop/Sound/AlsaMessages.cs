using System.Runtime.InteropServices;

namespace Borehole.Desktop;

/// <summary>
/// Keeps the Linux sound library's own error messages off standard error. Without a sound card it prints a
/// dozen lines or more while the audio device is looked for; the game says once, in its log, that it plays
/// without sound instead.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence, and the audio device will say it is missing.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);

    // The C handler also takes variable arguments after the format; they are left unread, which the
    // calling convention allows.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
