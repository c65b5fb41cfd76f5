using System.Globalization;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

/// <summary>Puts the X pointer on the open window: without a window manager, keys go to the window under it.</summary>
internal static class Pointer
{
    /// <summary>Moves the pointer to a point of the window (its pixels, from the top left); <see cref="Arrived"/> says when the window has seen it.</summary>
    public static void MoveTo(VirtualDisplay display, Vector2 inWindow)
    {
        // Not --sync: it waits for a move, and never returns when the pointer is there already.
        var at = inWindow + Raylib.GetWindowPosition();
        display.XDoTool("mousemove", Text(at.X), Text(at.Y));
    }

    /// <summary>The window has seen the pointer arrive there.</summary>
    public static bool Arrived(Vector2 inWindow) => Vector2.Distance(Raylib.GetMousePosition(), inWindow) < 1.5f;

    private static string Text(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
