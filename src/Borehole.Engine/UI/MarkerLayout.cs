namespace Borehole.Engine;

/// <summary>
/// Where the screen's markers go, once a frame, in canvas units. A marker over something in view stays at
/// it, moved only as far as it takes to be whole inside the area. A marker of something out of view is
/// pinned to the area's edge towards it, at the free place along the edge nearest there: off every
/// rectangle kept clear and off every marker placed before it this frame. Markers in view are placed
/// first, so pinned ones keep off them too. A marker is a point and the rectangle it covers around it.
/// </summary>
public sealed class MarkerLayout
{
    /// <summary>How far apart, along the edge, the places a pinned marker tries lie.</summary>
    private const float Step = 2f;

    private readonly List<RectF> _taken = [];
    private RectF _area;

    /// <summary>The gap kept between two markers, in canvas units.</summary>
    public float Gap { get; set; } = 4f;

    /// <summary>The area markers are placed in this frame.</summary>
    public RectF Area => _area;

    /// <summary>Everything taken so far this frame: kept-clear rectangles and placed markers.</summary>
    public IReadOnlyList<RectF> Taken => _taken;

    /// <summary>Starts a frame's placing inside this area; nothing is taken yet.</summary>
    public void Begin(RectF area)
    {
        _area = area;
        _taken.Clear();
    }

    /// <summary>A rectangle no pinned marker may cover (a button, a banner, a bar).</summary>
    public void KeepClear(RectF rect) => _taken.Add(rect);

    /// <summary>
    /// Places a marker over something in view at <paramref name="point"/>, moved just enough to keep its
    /// rectangle (<paramref name="extent"/>, around the point) whole inside the area and, up or down, off the
    /// rectangles kept clear so far; pinned markers keep off it. Null when no such place is found (squeezed
    /// between a banner and the edge, say): the marker then is not shown, and takes nothing.
    /// </summary>
    public Vector2? PlaceInView(Vector2 point, RectF extent)
    {
        var inner = Inner(extent);
        var at = new Vector2(Clamp(point.X, inner.X, inner.Width), Clamp(point.Y, inner.Y, inner.Height));
        var kept = _taken.Count;
        for (var pass = 0; pass < kept; pass++)
        {
            var hit = FirstCovered(Around(at, extent), kept);
            if (hit < 0)
            {
                break;
            }

            var r = _taken[hit];
            var below = r.Y + r.Height - extent.Y;
            var above = r.Y - (extent.Y + extent.Height);
            var belowFits = below <= inner.Y + inner.Height;
            var aboveFits = above >= inner.Y;
            if (!belowFits && !aboveFits)
            {
                return null;
            }

            at.Y = belowFits && (!aboveFits || below - at.Y <= at.Y - above) ? below : above;
        }

        if (FirstCovered(Around(at, extent), kept) >= 0)
        {
            return null;
        }

        _taken.Add(Around(at, extent));
        return at;
    }

    /// <summary>
    /// Pins a marker to the edge towards <paramref name="target"/> (a point off the area, or beside it;
    /// <paramref name="behind"/> when it lies behind the viewer), at the nearest free place. Null when the
    /// area has no free place left along its edge for it: the marker then is not shown.
    /// </summary>
    public Vector2? PlacePinned(Vector2 target, RectF extent, bool behind)
    {
        var inner = Inner(extent);
        if (inner.Width <= 0f && inner.Height <= 0f)
        {
            return null;
        }

        var perimeter = 2f * (inner.Width + inner.Height);
        var start = PerimeterOf(inner, PinToEdge(inner, target, behind));
        for (var along = 0f; along <= perimeter * 0.5f; along += Step)
        {
            if (TryAt(inner, start + along, perimeter, extent, out var at) || TryAt(inner, start - along, perimeter, extent, out at))
            {
                _taken.Add(Grow(Around(at, extent), Gap * 0.5f));
                return at;
            }
        }

        return null;
    }

    private bool TryAt(in RectF inner, float s, float perimeter, RectF extent, out Vector2 at)
    {
        at = PointOnPerimeter(inner, ((s % perimeter) + perimeter) % perimeter);
        return !Covers(Grow(Around(at, extent), Gap * 0.5f));
    }

    private bool Covers(in RectF rect) => FirstCovered(rect, _taken.Count) >= 0;

    /// <summary>The first of the first <paramref name="count"/> taken rectangles that the rectangle overlaps, or -1.</summary>
    private int FirstCovered(in RectF rect, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var r = _taken[i];
            if (MathF.Min(rect.X + rect.Width, r.X + r.Width) - MathF.Max(rect.X, r.X) > 0f
                && MathF.Min(rect.Y + rect.Height, r.Y + r.Height) - MathF.Max(rect.Y, r.Y) > 0f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where the marker's point may go with its rectangle whole inside the area.</summary>
    private RectF Inner(in RectF extent) => new(
        _area.X - extent.X,
        _area.Y - extent.Y,
        _area.Width - extent.Width,
        _area.Height - extent.Height);

    private static float Clamp(float value, float low, float length) =>
        length <= 0f ? low + (length * 0.5f) : Math.Clamp(value, low, low + length);

    private static RectF Around(Vector2 point, in RectF extent) => new(point.X + extent.X, point.Y + extent.Y, extent.Width, extent.Height);

    private static RectF Grow(in RectF r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    /// <summary>Where the line from the middle towards the target leaves the rectangle.</summary>
    private static Vector2 PinToEdge(in RectF inner, Vector2 target, bool behind)
    {
        var center = inner.Center;
        var direction = target - center;
        if (behind && direction.Y < 1e-3f)
        {
            // Behind the viewer, the target's screen point mirrors up: point down, where the view came from.
            direction.Y = MathF.Max(direction.Y, 0f);
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0f, 1f);
        }

        var half = new Vector2(MathF.Max(inner.Width, 0f), MathF.Max(inner.Height, 0f)) * 0.5f;
        var scale = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return center + (direction * scale);
    }

    // The edge as one line, clockwise from the top left corner: top, right side, bottom, left side.
    private static float PerimeterOf(in RectF r, Vector2 p)
    {
        var w = MathF.Max(r.Width, 0f);
        var h = MathF.Max(r.Height, 0f);
        var top = MathF.Abs(p.Y - r.Y);
        var right = MathF.Abs(p.X - (r.X + w));
        var bottom = MathF.Abs(p.Y - (r.Y + h));
        var left = MathF.Abs(p.X - r.X);
        var nearest = MathF.Min(MathF.Min(top, right), MathF.Min(bottom, left));
        if (nearest == top)
        {
            return Math.Clamp(p.X - r.X, 0f, w);
        }

        if (nearest == right)
        {
            return w + Math.Clamp(p.Y - r.Y, 0f, h);
        }

        if (nearest == bottom)
        {
            return w + h + Math.Clamp(r.X + w - p.X, 0f, w);
        }

        return w + h + w + Math.Clamp(r.Y + h - p.Y, 0f, h);
    }

    private static Vector2 PointOnPerimeter(in RectF r, float s)
    {
        var w = MathF.Max(r.Width, 0f);
        var h = MathF.Max(r.Height, 0f);
        if (s < w)
        {
            return new Vector2(r.X + s, r.Y);
        }

        s -= w;
        if (s < h)
        {
            return new Vector2(r.X + w, r.Y + s);
        }

        s -= h;
        if (s < w)
        {
            return new Vector2(r.X + w - s, r.Y + h);
        }

        s -= w;
        return new Vector2(r.X, r.Y + h - Math.Min(s, h));
    }
}
