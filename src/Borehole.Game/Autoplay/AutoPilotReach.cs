using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>Where the bot's finger reaches a widget: a spot it prefers, or else any point of it that nothing covers.</summary>
internal static class AutoPilotReach
{
    /// <summary>Points a side of the grid the bot tries over a widget whose preferred spots are covered; the load check tries the same.</summary>
    internal const int GridSteps = 8;

    /// <summary>
    /// The first of the spots (fractions of the widget's rectangle) where a touch reaches the handler, else the
    /// first point of a grid over the rectangle that does; null when no touch on it reaches the handler.
    /// </summary>
    public static Vector2? PointOn(UIRect rect, IPointerHandler handler, ReadOnlySpan<Vector2> spots)
    {
        if (rect.Canvas is not { } canvas)
        {
            return null;
        }

        var area = rect.CanvasRect;
        foreach (var spot in spots)
        {
            if (Reaches(canvas, area.PointAt(spot), handler) is { } point)
            {
                return point;
            }
        }

        for (var row = 0; row <= GridSteps; row++)
        {
            for (var column = 0; column <= GridSteps; column++)
            {
                if (Reaches(canvas, area.PointAt(new Vector2((float)column / GridSteps, (float)row / GridSteps)), handler) is { } point)
                {
                    return point;
                }
            }
        }

        return null;
    }

    private static Vector2? Reaches(Canvas canvas, Vector2 canvasPoint, IPointerHandler handler)
    {
        var screen = canvas.CanvasToScreen(canvasPoint);
        return canvas.HandlerAt(screen) == handler ? screen : null;
    }
}
