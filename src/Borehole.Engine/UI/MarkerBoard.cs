namespace Borehole.Engine;

/// <summary>
/// The waypoint indicators of one screen canvas, placed together once a frame through a
/// <see cref="MarkerLayout"/>: first the kept-clear rectangles (<see cref="KeptClear"/>) and the world panels of
/// the objects in view, then the indicators over objects in view, then the pinned ones, in the order they joined.
/// </summary>
public sealed class MarkerBoard(Canvas canvas)
{
    private readonly List<WaypointIndicator> _indicators = [];
    private readonly MarkerLayout _layout = new();
    private long _placedFrame = -1;
    private Camera? _camera;

    /// <summary>What the indicators, and the world panels that stay in view, keep off.</summary>
    public KeepClearSet KeptClear { get; } = new(canvas.Scene);

    /// <summary>An indicator starts: it is placed with the others from now on; the widgets to keep clear are gathered anew.</summary>
    public void Join(WaypointIndicator indicator)
    {
        _indicators.Add(indicator);
        KeptClear.Gather();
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
        AddKeepClear(scale);
        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].Measure(camera);
        }

        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].KeepPanelsClear(_layout, camera);
        }

        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].PlaceInView(_layout);
        }

        for (var i = 0; i < _indicators.Count; i++)
        {
            _indicators[i].PlacePinned(_layout);
        }
    }

    private void AddKeepClear(float scale)
    {
        var kept = KeptClear.Rects;
        for (var i = 0; i < kept.Count; i++)
        {
            var r = kept[i];
            _layout.KeepClear(new RectF(r.X / scale, r.Y / scale, r.Width / scale, r.Height / scale));
        }
    }
}
