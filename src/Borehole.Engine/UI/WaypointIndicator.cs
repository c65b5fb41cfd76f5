namespace Borehole.Engine;

/// <summary>
/// Keeps an indicator object (cloned from a template under a screen canvas) over its object on the screen,
/// or pinned to the screen's edge, pointing at it, while the object is out of view. The child named
/// arrowName, when there is one, turns towards the object and shows only while the object is off screen;
/// so does the child named badgeName. A pinned indicator stays whole inside the screen, its own rectangle
/// included, and moves along the edge off the rectangles it must keep clear of.
/// The indicator lives and dies with this component; it is made again if something destroys it.
/// </summary>
public class WaypointIndicator : Component
{
    [Authored]
    [RootHas(typeof(UIRect))]
    public Template indicatorTemplate = null!;

    /// <summary>The screen canvas to put the indicator on; the first screen canvas in the scene when unset.</summary>
    [Authored]
    public Canvas? canvas;

    /// <summary>Where to point at, from the object's position, in world units.</summary>
    [Authored]
    public Vec3 offset;

    /// <summary>How far from the screen's edge a pinned indicator's rectangle stays, in canvas units.</summary>
    [Authored]
    public float edgeMargin = 8f;

    [Authored]
    public bool showOnScreen = true;

    [Authored]
    public string arrowName = "Arrow";

    /// <summary>How far from the indicator's centre the arrow sits, towards the object, in canvas units.</summary>
    [Authored]
    public float arrowDistance = 46f;

    /// <summary>A child that shows only while the object is off screen; empty: none.</summary>
    [Authored]
    public string badgeName = "";

    /// <summary>
    /// How far the parts shown over an object in view reach either side of the indicator's centre, in canvas
    /// units; they stay that far (and edgeMargin) inside the screen's sides. 0: the indicator follows the object.
    /// </summary>
    [Authored]
    public float onScreenHalfWidth;

    /// <summary>A pinned indicator keeps clear of every button showing on a screen canvas when it starts.</summary>
    [Authored]
    public bool clearOfButtons;

    private readonly List<UIRect> _keepClear = [];
    private readonly List<RectF> _obstacles = [];

    private Camera? _camera;
    private UIRect? _rect;
    private UIRect? _arrow;
    private SceneObject? _badge;

    /// <summary>The indicator object, absent until the first frame.</summary>
    public SceneObject? Indicator { get; private set; }

    /// <summary>The object was out of view when the indicator was last placed.</summary>
    public bool IsOffScreen { get; private set; }

    /// <summary>Called each time the indicator object has been made, before it is first placed.</summary>
    protected virtual void OnIndicatorCreated(SceneObject indicator)
    {
    }

    protected internal override void Start()
    {
        if (indicatorTemplate is null)
        {
            throw new InvalidOperationException($"{this} has no indicatorTemplate");
        }

        canvas ??= FindScreenCanvas();
        if (clearOfButtons)
        {
            AddScreenButtons();
        }

        _camera = Camera.FindMain(Scene);
        CreateIndicator();
        Place();
    }

    protected internal override void LateUpdate()
    {
        if (!Present.Is(Indicator))
        {
            CreateIndicator();
        }

        Place();
    }

    protected internal override void OnEnable()
    {
        if (Present.Is(Indicator))
        {
            Indicator.SetActive(true);
        }
    }

    protected internal override void OnDisable()
    {
        if (Present.Is(Indicator))
        {
            Indicator.SetActive(false);
        }
    }

    protected internal override void OnDestroy()
    {
        if (Present.Is(Indicator))
        {
            Indicator.Destroy();
        }
    }

    private Canvas FindScreenCanvas()
    {
        var canvases = new List<Canvas>();
        Scene.FindAll(canvases);
        foreach (var c in canvases)
        {
            if (c.mode == CanvasMode.ScreenSpace)
            {
                return c;
            }
        }

        throw new InvalidOperationException($"{this} found no screen canvas for its indicator");
    }

    private void AddScreenButtons()
    {
        var buttons = new List<Button>();
        Scene.FindAll(buttons);
        foreach (var button in buttons)
        {
            if (button.Owner.GetComponent<UIRect>() is { } rect && rect.Canvas is { mode: CanvasMode.ScreenSpace })
            {
                _keepClear.Add(rect);
            }
        }
    }

    private void CreateIndicator()
    {
        if (!Present.Is(canvas))
        {
            return;
        }

        Indicator = Scene.Clone(indicatorTemplate, canvas.Owner);
        _rect = Indicator.GetComponent<UIRect>()
            ?? throw new InvalidOperationException($"{this}: the indicator template's root needs a UIRect");
        _arrow = arrowName.Length > 0 ? Indicator.Find(arrowName)?.GetComponent<UIRect>() : null;
        _badge = badgeName.Length > 0 ? Indicator.Find(badgeName) : null;
        OnIndicatorCreated(Indicator);
    }

    private void Place()
    {
        if (!Present.Is(Indicator) || _rect is null || !Present.Is(canvas))
        {
            return;
        }

        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(Scene);
            if (_camera is null)
            {
                Indicator.SetActive(false);
                return;
            }
        }

        var screen = _camera.WorldToScreenPoint(Owner.Position + offset);
        var area = canvas.Rect;
        var point = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        IsOffScreen = screen.Z <= 0f || !Scene.Screen.Visible.Contains(new Vector2(screen.X, screen.Y));
        Indicator.SetActive(IsOffScreen || showOnScreen);
        if (IsOffScreen)
        {
            var half = (_rect.sizeDelta * 0.5f) + new Vector2(edgeMargin, edgeMargin);
            var inner = new RectF(area.X + half.X, area.Y + half.Y, MathF.Max(area.Width - (2f * half.X), 0f), MathF.Max(area.Height - (2f * half.Y), 0f));
            point = KeepClear(PinToEdge(inner, screen, point), inner);
        }
        else if (onScreenHalfWidth > 0f)
        {
            var reach = onScreenHalfWidth + edgeMargin;
            point.X = Math.Clamp(point.X, area.X + reach, MathF.Max(area.X + area.Width - reach, area.X + reach));
        }

        _rect.PlaceAt(point);
        if (Present.Is(_badge))
        {
            _badge.SetActive(IsOffScreen);
        }

        if (_arrow is not null)
        {
            _arrow.Owner.SetActive(IsOffScreen);
            var toward = point - area.Center;
            var length = toward.Length();
            var direction = length > 1e-4f ? toward / length : new Vector2(0f, 1f);
            _arrow.rotation = DeterministicMath.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
            _arrow.anchoredPosition = direction * arrowDistance;
        }
    }

    /// <summary>
    /// Slides a pinned point along its edge until the indicator no longer covers a kept-clear widget or an
    /// area the screen marks covered. Of the two places beside what it covers, the nearer one that covers
    /// nothing else wins, so side-by-side obstacles are passed as one.
    /// </summary>
    private Vector2 KeepClear(Vector2 point, in RectF inner)
    {
        CollectObstacles();
        var half = _rect!.sizeDelta * 0.5f;

        // Along a top or bottom edge the indicator moves sideways, along a side edge up or down.
        var onSide = MathF.Abs(point.X - inner.X) < 0.5f || MathF.Abs(point.X - (inner.X + inner.Width)) < 0.5f;
        for (var pass = 0; pass <= _obstacles.Count; pass++)
        {
            var hit = FirstCovered(point, half);
            if (hit < 0)
            {
                break;
            }

            var r = _obstacles[hit];
            var before = point;
            var after = point;
            bool beforeFits, afterFits;
            if (onSide)
            {
                before.Y = r.Y - half.Y;
                after.Y = r.Y + r.Height + half.Y;
                beforeFits = before.Y >= inner.Y;
                afterFits = after.Y <= inner.Y + inner.Height;
            }
            else
            {
                before.X = r.X - half.X;
                after.X = r.X + r.Width + half.X;
                beforeFits = before.X >= inner.X;
                afterFits = after.X <= inner.X + inner.Width;
            }

            var beforeFree = beforeFits && FirstCovered(before, half) < 0;
            var afterFree = afterFits && FirstCovered(after, half) < 0;
            var beforeNearer = Vector2.DistanceSquared(point, before) <= Vector2.DistanceSquared(point, after);
            if (beforeFree && (!afterFree || beforeNearer))
            {
                return before;
            }

            if (afterFree)
            {
                return after;
            }

            if (!beforeFits && !afterFits)
            {
                break;
            }

            point = beforeFits && (!afterFits || beforeNearer) ? before : after;
        }

        return point;
    }

    private void CollectObstacles()
    {
        _obstacles.Clear();
        for (var i = 0; i < _keepClear.Count; i++)
        {
            var widget = _keepClear[i];
            if (Present.Is(widget) && widget.Owner.ActiveInHierarchy)
            {
                _obstacles.Add(widget.CanvasRect);
            }
        }

        var covered = Scene.Screen.Covered;
        var scale = canvas!.Scale;
        for (var i = 0; i < covered.Count; i++)
        {
            var c = covered[i];
            _obstacles.Add(new RectF(c.X / scale, c.Y / scale, c.Width / scale, c.Height / scale));
        }
    }

    /// <summary>The first obstacle an indicator centred on point would cover, or -1.</summary>
    private int FirstCovered(Vector2 point, Vector2 half)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var r = _obstacles[i];
            var overlapX = MathF.Min(point.X + half.X, r.X + r.Width) - MathF.Max(point.X - half.X, r.X);
            var overlapY = MathF.Min(point.Y + half.Y, r.Y + r.Height) - MathF.Max(point.Y - half.Y, r.Y);
            if (overlapX > 0f && overlapY > 0f)
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2 PinToEdge(RectF inner, Vec3 screen, Vector2 point)
    {
        var center = inner.Center;
        var direction = point - center;
        if (direction.LengthSquared() < 1e-6f || (screen.Z <= 0f && direction.Y < 1e-3f))
        {
            // Right behind the camera: point down, towards where the view came from.
            direction.Y = MathF.Max(direction.Y, 0f);
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0f, 1f);
        }

        var half = inner.Size * 0.5f;
        var scale = MathF.Min(
            MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return center + (direction * scale);
    }
}
