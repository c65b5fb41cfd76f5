namespace Borehole.Engine;

/// <summary>
/// The waypoint indicators of one screen canvas, placed together once a frame through a
/// <see cref="MarkerLayout"/>: first the kept-clear widgets (buttons and <see cref="KeepClear"/> widgets
/// of every screen canvas, and what the window covers), then the indicators over objects in view with
/// their objects' own world panels, then the pinned ones, in the order they joined.
/// </summary>
public sealed class MarkerBoard(Canvas canvas)
{
    private readonly List<WaypointIndicator> _indicators = [];
    private readonly List<UIRect> _keepClear = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Button> _buttons = [];
    private readonly List<KeepClear> _marked = [];
    private readonly MarkerLayout _layout = new();
    private long _placedFrame = -1;
    private Camera? _camera;

    /// <summary>An indicator starts: it is placed with the others from now on; the widgets to keep clear are gathered anew.</summary>
    public void Join(WaypointIndicator indicator)
    {
        _indicators.Add(indicator);
        GatherKeepClear();
        _placedFrame = -1;
    }

    public void Leave(WaypointIndicator indicator) => _indicators.Remove(indicator);

    /// <summary>Places every indicator of the canvas; the first call of a frame does the work, later ones nothing.</summary>
    public void PlaceAll()
    {
        var scene = canvas.Scene;
        var frame = scene.Time.FrameCount;
        if (frame == _placedFrame)
        {
            return;
        }

        _placedFrame = frame;
        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(scene);
        }

        var camera = _camera;
        var scale = canvas.Scale;
        var visible = scene.Screen.Visible;
        _layout.Begin(new RectF(visible.X / scale, visible.Y / scale, visible.Width / scale, visible.Height / scale));
        AddKeepClear(scene, scale);
        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].Measure(camera);
        }

        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].PlaceInView(_layout, camera);
        }

        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].PlacePinned(_layout);
        }
    }

    private void AddKeepClear(Scene scene, float scale)
    {
        for (var i = 0; i < _keepClear.Count; i++)
        {
            var widget = _keepClear[i];
            if (Present.Is(widget) && widget.Owner.ActiveInHierarchy && widget.Canvas is { } own)
            {
                var r = widget.CanvasRect;
                var ratio = own.Scale / scale;
                _layout.KeepClear(new RectF(r.X * ratio, r.Y * ratio, r.Width * ratio, r.Height * ratio));
            }
        }

        var covered = scene.Screen.Covered;
        for (var i = 0; i < covered.Count; i++)
        {
            var c = covered[i];
            _layout.KeepClear(new RectF(c.X / scale, c.Y / scale, c.Width / scale, c.Height / scale));
        }
    }

    // A search, so it runs when an indicator starts, never every frame; hidden widgets are gathered too.
    private void GatherKeepClear()
    {
        _keepClear.Clear();
        _canvases.Clear();
        canvas.Scene.FindAll(_canvases);
        foreach (var screenCanvas in _canvases)
        {
            if (screenCanvas.mode != CanvasMode.ScreenSpace)
            {
                continue;
            }

            _buttons.Clear();
            _marked.Clear();
            screenCanvas.Owner.GetComponentsInChildren(_buttons, includeInactive: true);
            screenCanvas.Owner.GetComponentsInChildren(_marked, includeInactive: true);
            foreach (var button in _buttons)
            {
                AddRectOf(button);
            }

            foreach (var marked in _marked)
            {
                AddRectOf(marked);
            }
        }
    }

    private void AddRectOf(Component widget)
    {
        if (widget.Owner.GetComponent<UIRect>() is { } rect && !_keepClear.Contains(rect))
        {
            _keepClear.Add(rect);
        }
    }
}
