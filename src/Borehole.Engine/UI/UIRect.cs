namespace Borehole.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's (or its canvas's) rectangle, in canvas units with y
/// downwards. Anchors are fractions of the parent: equal anchors pin a point, different ones stretch.
/// sizeDelta is the size beyond the anchored span; anchoredPosition moves the pivot from the anchors.
/// The object's local scale (x, y) scales the rectangle about its pivot. A rectangle of fixed size along an
/// axis (equal anchors there) is never larger than its canvas along it: it shrinks about its pivot to fit,
/// keeping its shape when it is fixed along both, so a panel laid out for a wide screen stays on a narrow one,
/// or under a larger UI scale, and still holds what was laid out in it. Under a <see cref="UIStack"/> the stack
/// decides the rectangle's top and height.
/// </summary>
public sealed class UIRect : Component, ISettingsCheck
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

    /// <summary>
    /// A rectangle's anchors run from min to max, its parent is a rectangle or a canvas, and it lies in a canvas,
    /// on its own object or above it. A tree of widgets whose top is a rectangle without a canvas is a template
    /// that code puts on a canvas, so only a tree with some other top is refused.
    /// </summary>
    public string? SettingsProblem()
    {
        if (anchorMax.X < anchorMin.X || anchorMax.Y < anchorMin.Y)
        {
            return $"anchorMax {anchorMax} lies below anchorMin {anchorMin}: the rectangle would be turned inside out";
        }

        if (Owner.Parent is { } parent && parent.GetComponent<UIRect>() is null && parent.GetComponent<Canvas>() is null)
        {
            return $"its parent \"{parent.Name}\" has neither a UIRect nor a Canvas: a rectangle is laid out in its parent's, so give \"{parent.Name}\" a UIRect";
        }

        var top = Owner;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not null)
            {
                return null;
            }

            top = o;
        }

        return top.GetComponent<UIRect>() is null ? "lies under no canvas, so it is never shown nor touched" : null;
    }

    /// <summary>
    /// The rectangle's size on a screen of its canvas's reference size, worked out through its parents without a
    /// scene: what content can be checked against when it loads.
    /// </summary>
    public Vector2 SizeAtReference()
    {
        Vector2 parent;
        if (Owner.GetComponent<Canvas>() is { } own)
        {
            return own.referenceResolution;
        }

        if (Owner.Parent?.GetComponent<UIRect>() is { } parentRect)
        {
            parent = parentRect.SizeAtReference();
        }
        else
        {
            parent = Owner.GetComponentInParent<Canvas>()?.referenceResolution ?? new Vector2(Screen.DefaultWidth, Screen.DefaultHeight);
        }

        var size = (parent * (anchorMax - anchorMin)) + sizeDelta;
        return new Vector2(size.X * Owner.LocalScale.X, size.Y * Owner.LocalScale.Y);
    }

    /// <summary>This rectangle inside a parent rectangle, on a canvas whose own rectangle is <paramref name="canvas"/>.</summary>
    public RectF Resolve(in RectF parent, in RectF canvas)
    {
        if (Owner.Parent?.GetComponent<UIStack>() is { Enabled: true } stack)
        {
            return stack.Place(this, parent, canvas);
        }

        var size = Size(parent, canvas);
        var (low, high) = AnchorPoints(parent);
        var pivotPoint = low + ((high - low) * pivot) + anchoredPosition;
        var min = pivotPoint - (size * pivot);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle's size in a parent rectangle: the anchored span plus sizeDelta, scaled, and fitted to the canvas.</summary>
    internal Vector2 Size(in RectF parent, in RectF canvas)
    {
        var (low, high) = AnchorPoints(parent);
        var scale = Owner.LocalScale;
        var size = (high - low + sizeDelta) * new Vector2(scale.X, scale.Y);
        var fixedX = anchorMin.X == anchorMax.X;
        var fixedY = anchorMin.Y == anchorMax.Y;
        var fitX = fixedX ? Fit(size.X, canvas.Width) : 1f;
        var fitY = fixedY ? Fit(size.Y, canvas.Height) : 1f;
        if (fixedX && fixedY)
        {
            fitX = fitY = MathF.Min(fitX, fitY);
        }

        return new Vector2(size.X * fitX, size.Y * fitY);
    }

    /// <summary>Where the anchors fall in a parent rectangle; a slider's fill ends at the slider's fraction.</summary>
    internal (Vector2 Low, Vector2 High) AnchorPoints(in RectF parent)
    {
        var max = anchorMax;
        if (FilledBy is { } slider && slider.IsPresent)
        {
            max.X = anchorMin.X + ((anchorMax.X - anchorMin.X) * slider.Fraction);
        }

        return (parent.PointAt(anchorMin), parent.PointAt(max));
    }

    // The share of its size a fixed side keeps on a canvas with this much room: all of it when it fits.
    private static float Fit(float size, float room) =>
        size > room && size > 0f ? MathF.Max(room, 0f) / size : 1f;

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

    // An object without a rectangle passes the one above it on, as drawing and the canvas's hit test do.
    internal RectF ParentRect(Canvas canvas)
    {
        for (var o = Owner.Parent; o is not null && o != canvas.Owner; o = o.Parent)
        {
            if (o.GetComponent<UIRect>() is { } above)
            {
                return above.ResolveUpTo(canvas);
            }
        }

        return canvas.Rect;
    }

    private RectF ResolveUpTo(Canvas canvas) => Owner == canvas.Owner ? canvas.Rect : Resolve(ParentRect(canvas), canvas.Rect);
}
