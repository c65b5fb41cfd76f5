namespace Borehole.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's (or its canvas's) rectangle, in canvas units with y
/// downwards. Anchors are fractions of the parent: equal anchors pin a point, different ones stretch.
/// sizeDelta is the size beyond the anchored span; anchoredPosition moves the pivot from the anchors.
/// The object's local scale (x, y) scales the rectangle about its pivot. A rectangle of fixed size along an
/// axis (equal anchors there) is never larger than its canvas along it: it shrinks about its pivot to fit,
/// so a panel laid out for a wide screen stays on a narrow one, or under a larger UI scale.
/// </summary>
public sealed class UIRect : Component
{
    [Authored]
    public Vector2 anchorMin = new(0.5f, 0.5f);

    [Authored]
    public Vector2 anchorMax = new(0.5f, 0.5f);

    [Authored]
    public Vector2 pivot = new(0.5f, 0.5f);

    [Authored]
    public Vector2 anchoredPosition;

    [Authored]
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Turn of what this object draws, in degrees clockwise; children are not turned.</summary>
    [Authored]
    public float rotation;

    /// <summary>Set by a slider whose fill this is: the fill then spans only the slider's fraction.</summary>
    internal Slider? FilledBy { get; set; }

    /// <summary>This rectangle inside a parent rectangle, on a canvas whose own rectangle is <paramref name="canvas"/>.</summary>
    public RectF Resolve(in RectF parent, in RectF canvas)
    {
        var max = anchorMax;
        if (FilledBy is { } slider && slider.IsPresent)
        {
            max.X = anchorMin.X + ((anchorMax.X - anchorMin.X) * slider.Fraction);
        }

        var anchorLow = parent.PointAt(anchorMin);
        var anchorHigh = parent.PointAt(max);
        var size = anchorHigh - anchorLow + sizeDelta;
        var scale = Owner.LocalScale;
        var pivotPoint = anchorLow + ((anchorHigh - anchorLow) * pivot) + anchoredPosition;
        var scaled = new Vector2(
            Fit(size.X * scale.X, anchorMin.X == anchorMax.X, canvas.Width),
            Fit(size.Y * scale.Y, anchorMin.Y == anchorMax.Y, canvas.Height));
        var min = pivotPoint - (scaled * pivot);
        return new RectF(min.X, min.Y, scaled.X, scaled.Y);
    }

    private static float Fit(float size, bool fixedSize, float room) =>
        fixedSize && size > room ? MathF.Max(room, 0f) : size;

    /// <summary>The canvas this rectangle lies in, or null when it is not under one.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>This rectangle in canvas units, worked out through its parents.</summary>
    public RectF CanvasRect
    {
        get
        {
            var canvas = Canvas ?? throw new InvalidOperationException($"{this} is not under a canvas");
            return ResolveUpTo(canvas);
        }
    }

    /// <summary>True when a screen point lies on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = Canvas;
        return canvas is { mode: CanvasMode.ScreenSpace } && ResolveUpTo(canvas).Contains(canvas.ScreenToCanvas(screenPoint));
    }

    /// <summary>Places the pivot at a point given in canvas units, whatever the anchors.</summary>
    public void PlaceAt(Vector2 canvasPoint)
    {
        var canvas = Canvas ?? throw new InvalidOperationException($"{this} is not under a canvas");
        var parent = ParentRect(canvas);
        var anchorLow = parent.PointAt(anchorMin);
        var anchorHigh = parent.PointAt(anchorMax);
        anchoredPosition = canvasPoint - (anchorLow + ((anchorHigh - anchorLow) * pivot));
    }

    internal RectF ParentRect(Canvas canvas)
    {
        var parentRect = Owner.Parent?.GetComponent<UIRect>();
        return parentRect is null ? canvas.Rect : parentRect.ResolveUpTo(canvas);
    }

    private RectF ResolveUpTo(Canvas canvas) => Owner == canvas.Owner ? canvas.Rect : Resolve(ParentRect(canvas), canvas.Rect);
}
