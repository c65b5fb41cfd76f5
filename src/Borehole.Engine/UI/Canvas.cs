namespace Borehole.Engine;

/// <summary>
/// The root of a UI tree. On the screen it spans the whole screen in canvas units, scaled so that the
/// reference resolution fits (pixels per unit = the smaller of the two ratios), times the screen's UI scale,
/// so a larger UI leaves fewer canvas units across the screen and anchored parts stay on it. In the world it is a
/// panel of referenceResolution units at its object, worldScale world units per canvas unit, facing the
/// camera. Screen canvases take touches: a touch that goes down on a pointer handler belongs to it until
/// it lifts; the canvas with the highest sortOrder, and within it the handler drawn last, gets it first.
/// </summary>
public sealed class Canvas : Component, IPointerListener
{
    [Authored]
    public CanvasMode mode = CanvasMode.ScreenSpace;

    [Authored]
    public Vector2 referenceResolution = new(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>Higher is drawn later and takes touches first.</summary>
    [Authored]
    public int sortOrder;

    /// <summary>World units per canvas unit, for a world canvas.</summary>
    [Authored]
    public float worldScale = 0.01f;

    private readonly Dictionary<int, IPointerHandler> _held = [];
    private MarkerBoard? _markers;
    private Screen? _outsideScene;

    /// <summary>The waypoint indicators this canvas shows, placed together.</summary>
    public MarkerBoard Markers => _markers ??= new MarkerBoard(this);

    /// <summary>A world canvas's move on the screen, in pixels, that keeps it in view; the window draws it there.</summary>
    public Vector2 ScreenShift { get; set; }

    /// <summary>A world canvas that cannot be kept whole on the screen; the window does not draw it.</summary>
    public bool CutByView { get; set; }

    /// <summary>Screen pixels per canvas unit (screen canvases).</summary>
    public float Scale
    {
        get
        {
            var screen = View;
            return MathF.Min(screen.Width / referenceResolution.X, screen.Height / referenceResolution.Y) * screen.UiScale;
        }
    }

    /// <summary>World units per canvas unit as drawn (world canvases): the authored worldScale times the UI scale.</summary>
    public float WorldScale => worldScale * View.UiScale;

    /// <summary>The canvas's own rectangle in canvas units.</summary>
    public RectF Rect
    {
        get
        {
            if (mode == CanvasMode.WorldSpace)
            {
                return new RectF(0f, 0f, referenceResolution.X, referenceResolution.Y);
            }

            var scale = Scale;
            var view = View;
            return new RectF(0f, 0f, view.Width / scale, view.Height / scale);
        }
    }

    // The screen laid out on: the scene's, or for a canvas of a template the one it was given.
    private Screen View =>
        Owner.Scene?.Screen ?? _outsideScene ?? throw new InvalidOperationException($"{this} is in no scene and was given no screen to lay out on");

    /// <summary>
    /// Lays a canvas that is in no scene (a template's) out on a screen, null to stop, so content can be laid out
    /// and touched through before it runs. A canvas in a scene always uses the scene's screen.
    /// </summary>
    public void LayOutOn(Screen? screen) => _outsideScene = screen;

    /// <summary>The scene's first screen canvas, or null; a search, for start-up.</summary>
    public static Canvas? FirstOnScreen(Scene scene)
    {
        var canvases = new List<Canvas>();
        scene.FindAll(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.mode == CanvasMode.ScreenSpace)
            {
                return canvas;
            }
        }

        return null;
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>The topmost active pointer handler under a screen point, or null.</summary>
    public IPointerHandler? HandlerAt(Vector2 screenPoint)
    {
        if (mode != CanvasMode.ScreenSpace)
        {
            return null;
        }

        IPointerHandler? found = null;
        var rect = Rect;
        FindHandler(Owner, rect, rect, ScreenToCanvas(screenPoint), ref found);
        return found;
    }

    void IPointerListener.OnPointer(in PointerEvent pointer)
    {
        var input = Scene.Input;
        switch (pointer.Phase)
        {
            case PointerPhase.Down:
                if (input.PointerCapture(pointer.PointerId) is not null)
                {
                    return;
                }

                var handler = HandlerAt(pointer.Position);
                if (handler is null)
                {
                    return;
                }

                input.CapturePointer(pointer.PointerId, this);
                _held[pointer.PointerId] = handler;
                handler.OnPointerDown(pointer);
                break;
            case PointerPhase.Drag:
                if (_held.TryGetValue(pointer.PointerId, out var dragged) && IsLive(dragged))
                {
                    dragged.OnDrag(pointer);
                }

                break;
            case PointerPhase.Up:
                if (_held.Remove(pointer.PointerId, out var lifted) && IsLive(lifted))
                {
                    lifted.OnPointerUp(pointer);
                }

                break;
        }
    }

    protected internal override void OnEnable()
    {
        if (mode == CanvasMode.ScreenSpace)
        {
            Scene.Input.AddListener(this, sortOrder);
        }
    }

    protected internal override void OnDisable()
    {
        Scene.Input.RemoveListener(this);
        _held.Clear();
    }

    private static bool IsLive(IPointerHandler handler) =>
        handler is not Component c || (c.IsPresent && c.IsActiveAndEnabled);

    private void FindHandler(SceneObject node, RectF parentRect, in RectF canvasRect, Vector2 point, ref IPointerHandler? found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var rect = parentRect;
        var ownRect = node == Owner ? null : node.GetComponent<UIRect>();
        if (ownRect is not null)
        {
            rect = ownRect.Resolve(parentRect, canvasRect);
            if (rect.Contains(point))
            {
                var components = node.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is IPointerHandler handler && components[i].Enabled)
                    {
                        found = handler;
                    }
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<Canvas>() is null)
            {
                FindHandler(children[i], rect, canvasRect, point, ref found);
            }
        }
    }
}
