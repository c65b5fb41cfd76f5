namespace Borehole.Engine;

/// <summary>
/// Keeps an indicator object (cloned from a template under a screen canvas) over its object on the screen,
/// or pinned to the screen's edge, pointing at it, while the object is out of view. The object counts as in
/// view while its point or one of its own world panels (world canvases under it) is on the screen. The child
/// named arrowName, when there is one, turns towards the object and shows only while the object is out of
/// view; so does the child named badgeName. The indicators of a canvas are placed together (see
/// <see cref="MarkerBoard"/>): whole inside the screen, off the buttons and kept-clear widgets (or not shown
/// where they cannot be), and pinned ones off each other and off the indicators and panels of objects in view.
/// The indicator lives and dies with this component; it is made again if something destroys it.
/// </summary>
public class WaypointIndicator : Component
{
    [Authored]
    public Template indicatorTemplate = null!;

    /// <summary>The screen canvas to put the indicator on; the first screen canvas in the scene when unset.</summary>
    [Authored]
    public Canvas? canvas;

    /// <summary>Where to point at, from the object's position, in world units.</summary>
    [Authored]
    public Vec3 offset;

    /// <summary>How far from the screen's edge, and from other pinned indicators, a pinned indicator's parts stay, in canvas units.</summary>
    [Authored]
    public float edgeMargin = 8f;

    [Authored]
    public bool showOnScreen = true;

    [Authored]
    public string arrowName = "Arrow";

    /// <summary>
    /// How far beyond the indicator's other shown parts the arrow sits, towards the object, in canvas units; the
    /// arrow is anchored at the middle of the indicator, whose pivot is its middle too.
    /// </summary>
    [Authored]
    public float arrowDistance = 4f;

    /// <summary>A child that shows only while the object is out of view; empty: none.</summary>
    [Authored]
    public string badgeName = "";

    private readonly List<Canvas> _panels = [];

    [Part(nameof(indicatorTemplate))]
    internal UIRect rect = null!;
    private UIRect? _arrow;
    private SceneObject? _badge;
    private MarkerBoard? _board;
    private Vector2 _target;
    private bool _behind;
    private bool _measured;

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
        Owner.GetComponentsInChildren(_panels, includeInactive: true);
        _panels.RemoveAll(static panel => panel.mode != CanvasMode.WorldSpace);
        CreateIndicator();
        _board = canvas.Markers;
        _board.Join(this);
        _board.PlaceAll();
    }

    protected internal override void LateUpdate()
    {
        if (!Present.Is(Indicator))
        {
            CreateIndicator();
        }

        _board?.PlaceAll();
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
        _board?.Leave(this);
        if (Present.Is(Indicator))
        {
            Indicator.Destroy();
        }
    }

    /// <summary>Finds where the object is this frame and which parts show; the board calls it first.</summary>
    internal void Measure(Camera? camera)
    {
        _measured = false;
        if (!IsActiveAndEnabled || !Present.Is(Indicator) || !Present.Is(canvas))
        {
            return;
        }

        if (camera is null)
        {
            Indicator.SetActive(false);
            return;
        }

        var screen = camera.WorldToScreenPoint(Owner.Position + offset);
        var visible = Scene.Screen.Visible;
        IsOffScreen = (screen.Z <= 0f || !visible.Contains(new Vector2(screen.X, screen.Y))) && !PanelInView(camera, visible);
        _target = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        _behind = screen.Z <= 0f;
        Indicator.SetActive(IsOffScreen || showOnScreen);
        if (Present.Is(_badge))
        {
            _badge.SetActive(IsOffScreen);
        }

        if (_arrow is not null)
        {
            _arrow.Owner.SetActive(IsOffScreen);
        }

        _measured = true;
    }

    /// <summary>An object in view: its panels are kept clear, of every indicator; the board calls this before placing any.</summary>
    internal void KeepPanelsClear(MarkerLayout layout, Camera? camera)
    {
        if (!_measured || IsOffScreen)
        {
            return;
        }

        for (var i = 0; i < _panels.Count; i++)
        {
            if (_panels[i].Owner.ActiveInHierarchy && !_panels[i].CutByView && ScreenRectOf(_panels[i], camera!) is { } panel)
            {
                layout.KeepClear(panel);
            }
        }
    }

    /// <summary>An object in view: the indicator goes over it, whole on the screen and off what is kept clear.</summary>
    internal void PlaceInView(MarkerLayout layout)
    {
        if (!_measured || IsOffScreen)
        {
            return;
        }

        if (showOnScreen)
        {
            rect.PlaceAt(_target);
            if (layout.PlaceInView(_target, WithMargin(ShownExtent())) is { } at)
            {
                rect.PlaceAt(at);
            }
            else
            {
                Indicator!.SetActive(false);
            }
        }
    }

    /// <summary>An object out of view: the indicator is pinned to the edge at the nearest free place, or hidden when there is none.</summary>
    internal void PlacePinned(MarkerLayout layout)
    {
        if (!_measured || !IsOffScreen)
        {
            return;
        }

        rect.PlaceAt(_target);
        if (_arrow is not null)
        {
            PointArrow(_target - layout.Area.Center);
        }

        if (layout.PlacePinned(_target, WithMargin(ShownExtent()), _behind) is { } at)
        {
            rect.PlaceAt(at);
        }
        else
        {
            Indicator!.SetActive(false);
        }
    }

    /// <summary>Turns the arrow towards the object and puts it just outside the indicator's other parts on that side.</summary>
    private void PointArrow(Vector2 toward)
    {
        var arrow = _arrow!;
        if (_behind)
        {
            // As the pin does: behind the viewer, point down, where the view came from.
            toward.Y = MathF.Max(toward.Y, 0f);
        }

        var length = toward.Length();
        var direction = length > 1e-4f ? toward / length : new Vector2(0f, 1f);

        arrow.Owner.SetActive(false);
        var parts = ShownExtent();
        arrow.Owner.SetActive(true);
        var center = parts.Center;
        var half = parts.Size * 0.5f;
        var exit = MathF.Min(
            MathF.Abs(direction.X) > 1e-4f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-4f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        var reach = MathF.Max(arrow.sizeDelta.X, arrow.sizeDelta.Y) * 0.5f;
        arrow.rotation = DeterministicMath.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
        arrow.anchoredPosition = center + (direction * (exit + arrowDistance + reach));
    }

    private bool PanelInView(Camera camera, in RectF visible)
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i].Owner;
            if (!panel.ActiveInHierarchy)
            {
                continue;
            }

            var at = camera.WorldToScreenPoint(panel.Position);
            if (at.Z > 0f && visible.Contains(new Vector2(at.X, at.Y)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a world panel shows on the screen, in this canvas's units, as the window draws it.</summary>
    private RectF? ScreenRectOf(Canvas panel, Camera camera)
    {
        var at = camera.WorldToScreenPoint(panel.Owner.Position);
        if (at.Z <= camera.nearClipPlane)
        {
            return null;
        }

        var pixels = camera.PixelsPerUnitAt(at.Z, Scene.Screen.Height) * panel.worldScale * panel.Owner.LossyScale.X;
        var size = panel.referenceResolution * pixels;
        var center = new Vector2(at.X, at.Y) + panel.ScreenShift;
        var scale = canvas!.Scale;
        return new RectF((center.X - (size.X * 0.5f)) / scale, (center.Y - (size.Y * 0.5f)) / scale, size.X / scale, size.Y / scale);
    }

    /// <summary>The rectangle around the indicator's shown parts, from its pivot, in canvas units.</summary>
    private RectF ShownExtent()
    {
        var own = rect.CanvasRect;
        var pivot = own.PointAt(rect.pivot);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        GrowByShown(Indicator!, ref min, ref max);
        if (min.X > max.X)
        {
            return new RectF(own.X - pivot.X, own.Y - pivot.Y, own.Width, own.Height);
        }

        return new RectF(min.X - pivot.X, min.Y - pivot.Y, max.X - min.X, max.Y - min.Y);
    }

    private RectF WithMargin(in RectF extent) =>
        new(extent.X - edgeMargin, extent.Y - edgeMargin, extent.Width + (2f * edgeMargin), extent.Height + (2f * edgeMargin));

    private static void GrowByShown(SceneObject node, ref Vector2 min, ref Vector2 max)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<UIRect>() is { } rect
            && ((node.GetComponent<Image>() is { } image && image.IsVisible) || (node.GetComponent<TextLabel>() is { } label && label.IsVisible)))
        {
            var r = rect.CanvasRect;
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            GrowByShown(children[i], ref min, ref max);
        }
    }

    private Canvas FindScreenCanvas() =>
        Canvas.FirstOnScreen(Scene) ?? throw new InvalidOperationException($"{this} found no screen canvas for its indicator");

    private void CreateIndicator()
    {
        if (!Present.Is(canvas))
        {
            return;
        }

        Indicator = Scene.Clone(indicatorTemplate, canvas.Owner);
        FillParts(nameof(indicatorTemplate), Indicator);
        _arrow = arrowName.Length > 0 ? Indicator.Find(arrowName)?.GetComponent<UIRect>() : null;
        _badge = badgeName.Length > 0 ? Indicator.Find(badgeName) : null;
        OnIndicatorCreated(Indicator);
    }
}
