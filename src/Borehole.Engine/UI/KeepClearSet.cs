namespace Borehole.Engine;

/// <summary>
/// What pinned markers and world panels keep off this frame, in pixels of the view: every shown button and
/// <see cref="KeepClear"/> widget of the scene's screen canvases, and what the window covers
/// (<see cref="Screen.Covered"/>). The widgets are gathered on first use and again on <see cref="Gather"/> (a
/// search, so only when something starts); their rectangles are worked out once a frame.
/// </summary>
public sealed class KeepClearSet(Scene scene)
{
    private readonly List<UIRect> _widgets = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Button> _buttons = [];
    private readonly List<KeepClear> _marked = [];
    private readonly List<RectF> _rects = [];
    private bool _gathered;
    private long _workedOut = -1;

    /// <summary>The rectangles to keep clear of this frame, hidden widgets left out.</summary>
    public IReadOnlyList<RectF> Rects
    {
        get
        {
            if (!_gathered)
            {
                Gather();
            }

            if (_workedOut != scene.Time.FrameCount)
            {
                _workedOut = scene.Time.FrameCount;
                WorkOut();
            }

            return _rects;
        }
    }

    /// <summary>Gathers the widgets anew, hidden ones too, for a scene whose objects changed (a level came in).</summary>
    public void Gather()
    {
        _gathered = true;
        _workedOut = -1;
        _widgets.Clear();
        _canvases.Clear();
        scene.FindAll(_canvases);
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
                Add(button);
            }

            foreach (var marked in _marked)
            {
                Add(marked);
            }
        }
    }

    private void WorkOut()
    {
        _rects.Clear();
        for (var i = 0; i < _widgets.Count; i++)
        {
            var widget = _widgets[i];
            if (Present.Is(widget) && widget.Owner.ActiveInHierarchy && widget.Canvas is { } own)
            {
                var r = widget.CanvasRect;
                var scale = own.Scale;
                _rects.Add(new RectF(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale));
            }
        }

        var covered = scene.Screen.Covered;
        for (var i = 0; i < covered.Count; i++)
        {
            _rects.Add(covered[i]);
        }
    }

    private void Add(Component widget)
    {
        if (widget.Owner.GetComponent<UIRect>() is { } rect && !_widgets.Contains(rect))
        {
            _widgets.Add(rect);
        }
    }
}
