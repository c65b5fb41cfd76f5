namespace Borehole.Engine;

/// <summary>
/// An on-screen stick: a touch on the control's rectangle drives two axes in [-1, 1] from the finger's
/// offset to the background's centre (or to the drag's origin, where a subclass sets one) over the
/// background's radius; the handle follows the finger.
/// While no finger is down the axes come from the keyboard and gamepad (<see cref="InputState.MoveAxes"/>).
/// Vertical is positive towards the top of the screen. The stick follows the finger that took it: other
/// fingers neither move it nor end its drag.
/// </summary>
public class JoystickControl : Component, IPointerHandler, ISettingsCheck
{
    [Authored]
    public float handleRange = 1f;

    [Authored]
    public float deadZone;

    [Authored]
    public AxisOptions axisOptions = AxisOptions.Both;

    [Authored]
    public bool snapX;

    [Authored]
    public bool snapY;

    /// <summary>The ring; its size gives the radius.</summary>
    [Authored]
    public UIRect background = null!;

    /// <summary>The knob, a child of the background with its anchors at the background's centre.</summary>
    [Authored]
    public UIRect? handle;

    /// <summary>The control's rectangle, where a touch takes the stick.</summary>
    [OnOwnObject]
    internal UIRect area = null!;

    private Vector2 _input;
    private int _pointer = -1;

    /// <summary>The control's rectangle, where a touch takes the stick.</summary>
    public UIRect Area => area;

    /// <summary>A stick whose area has no size could never be touched; checked at the canvas's reference size.</summary>
    public string? SettingsProblem() =>
        Owner.GetComponent<UIRect>() is { } rect && rect.SizeAtReference() is { X: <= 0f } or { Y: <= 0f }
            ? $"its area has no size ({rect.SizeAtReference()} at the canvas's reference size), so no touch could take the stick"
            : null;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The stick's input vector: the finger's while one is down, else the keys' or gamepad's.</summary>
    public Vector2 Direction
    {
        get
        {
            if (_pointer >= 0)
            {
                return new Vector2(snapX ? Snap(_input.X) : _input.X, snapY ? Snap(_input.Y) : _input.Y);
            }

            var keys = Scene.Input.MoveAxes;
            return axisOptions switch
            {
                AxisOptions.Horizontal => new Vector2(keys.X, 0f),
                AxisOptions.Vertical => new Vector2(0f, keys.Y),
                _ => keys,
            };
        }
    }

    /// <summary>A finger is on the stick.</summary>
    public bool IsHeld => _pointer >= 0;

    /// <summary>True when this touch is the finger that holds the stick.</summary>
    protected bool IsHeldBy(in PointerEvent pointer) => _pointer >= 0 && pointer.PointerId == _pointer;

    protected Canvas? Canvas { get; private set; }

    /// <summary>Where the held finger's offset is measured from, in canvas units; the ring's centre while unset.</summary>
    protected Vector2? DragOrigin { get; set; }

    public virtual void OnPointerDown(in PointerEvent pointer)
    {
        if (IsHeld)
        {
            return;
        }

        _pointer = pointer.PointerId;
        OnDrag(pointer);
    }

    public virtual void OnDrag(in PointerEvent pointer)
    {
        if (!IsHeldBy(pointer) || background is null || Canvas is null)
        {
            return;
        }

        var ring = background.CanvasRect;
        var radius = ring.Size * 0.5f;
        var finger = Canvas.ScreenToCanvas(pointer.Position);
        var offset = (finger - (DragOrigin ?? ring.Center)) / new Vector2(MathF.Max(radius.X, 1e-4f), MathF.Max(radius.Y, 1e-4f));
        var input = new Vector2(
            axisOptions == AxisOptions.Vertical ? 0f : offset.X,
            axisOptions == AxisOptions.Horizontal ? 0f : -offset.Y);
        var length = input.Length();
        _input = length > deadZone ? (length > 1f ? input / length : input) : Vector2.Zero;
        if (handle is not null)
        {
            handle.anchoredPosition = KnobInside(ring, new Vector2(_input.X * radius.X, -_input.Y * radius.Y) * handleRange);
        }
    }

    public virtual void OnPointerUp(in PointerEvent pointer)
    {
        if (IsHeldBy(pointer))
        {
            Release();
        }
    }

    /// <summary>
    /// The anchoredPosition that puts the background's pivot under a screen point, moved only as far as it
    /// takes for the whole background to lie inside this control's rectangle (centred where it cannot).
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPoint)
    {
        if (Canvas is null)
        {
            throw new InvalidOperationException($"{this} needs a canvas above it");
        }

        var areaRect = area.CanvasRect;
        var size = background.Size(areaRect, Canvas.Rect);
        var low = areaRect.Min + (size * background.pivot);
        var high = areaRect.Max - (size * (Vector2.One - background.pivot));
        var point = Canvas.ScreenToCanvas(screenPoint);
        point = new Vector2(Inside(point.X, low.X, high.X), Inside(point.Y, low.Y, high.Y));
        var (anchorLow, anchorHigh) = background.AnchorPoints(areaRect);
        return point - (anchorLow + ((anchorHigh - anchorLow) * background.pivot));
    }

    protected internal override void Start()
    {
        Canvas = Owner.GetComponentInParent<Canvas>();
        if (handle is not null)
        {
            handle.anchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnDisable() => Release();

    // The knob goes where the input says, but never past the edge of the control's rectangle: a ring moved in
    // against the edge still shows its knob whole.
    private Vector2 KnobInside(in RectF ring, Vector2 offset)
    {
        if (GetComponent<UIRect>() is not { } area || Canvas is null)
        {
            return offset;
        }

        var bounds = area.CanvasRect;
        var half = handle!.Size(ring, Canvas.Rect) * 0.5f;
        var low = bounds.Min + half - ring.Center;
        var high = bounds.Max - half - ring.Center;
        return new Vector2(Inside(offset.X, low.X, high.X), Inside(offset.Y, low.Y, high.Y));
    }

    private static float Inside(float value, float low, float high) =>
        high < low ? (low + high) * 0.5f : Math.Clamp(value, low, high);

    private static float Snap(float value) => value > 0.5f ? 1f : value < -0.5f ? -1f : 0f;

    private void Release()
    {
        _pointer = -1;
        _input = Vector2.Zero;
        DragOrigin = null;
        if (handle is not null)
        {
            handle.anchoredPosition = Vector2.Zero;
        }
    }
}
