namespace Borehole.Engine;

/// <summary>
/// Keeps an indicator object (cloned from a template under a screen canvas) over its object on the screen,
/// or pinned to the screen's edge, pointing at it, while the object is out of view. The child named
/// arrowName, when there is one, turns towards the object and shows only while the object is off screen.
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

    /// <summary>How far from the screen's edge a pinned indicator sits, in canvas units.</summary>
    [Authored]
    public float edgeMargin = 80f;

    [Authored]
    public bool showOnScreen = true;

    [Authored]
    public string arrowName = "Arrow";

    /// <summary>How far from the indicator's centre the arrow sits, towards the object, in canvas units.</summary>
    [Authored]
    public float arrowDistance = 46f;

    private Camera? _camera;
    private UIRect? _rect;
    private UIRect? _arrow;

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
        var inner = new RectF(area.X + edgeMargin, area.Y + edgeMargin, area.Width - (2f * edgeMargin), area.Height - (2f * edgeMargin));
        var point = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        IsOffScreen = screen.Z <= 0f || !inner.Contains(point);
        Indicator.SetActive(IsOffScreen || showOnScreen);
        if (IsOffScreen)
        {
            point = PinToEdge(inner, screen, point);
        }

        _rect.PlaceAt(point);
        if (_arrow is not null)
        {
            _arrow.Owner.SetActive(IsOffScreen);
            var toward = point - inner.Center;
            var length = toward.Length();
            var direction = length > 1e-4f ? toward / length : new Vector2(0f, 1f);
            _arrow.rotation = MathF.Atan2(direction.X, -direction.Y) * 180f / MathF.PI;
            _arrow.anchoredPosition = direction * arrowDistance;
        }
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
