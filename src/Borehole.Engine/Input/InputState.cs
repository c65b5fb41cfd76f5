namespace Borehole.Engine;

/// <summary>
/// Input of one scene. The window or a test queues events between frames; the frame's input step makes
/// them this frame's events, in the order they happened, and hands pointer events to the listeners,
/// highest order first. A listener that captures a touch when it goes down keeps it from the listeners
/// after it until it lifts. A key that goes down and up again before a frame still counts as pressed in it.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queuedPointers = [];
    private readonly List<PointerEvent> _framePointers = [];
    private readonly List<(IPointerListener Listener, int Order)> _listeners = [];
    private readonly List<IPointerListener> _dispatching = [];
    private readonly Dictionary<int, IPointerListener> _captures = [];
    private readonly List<(Key Key, bool Down)> _queuedKeys = [];
    private readonly List<(Key Key, bool Down)> _frameKeys = [];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressedThisFrame = new bool[Enum.GetValues<Key>().Length];
    private Vector2 _stick;

    /// <summary>Pointer events delivered in this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _framePointers;

    /// <summary>Keys that went down (true) or up in this frame, in the order they happened.</summary>
    public IReadOnlyList<(Key Key, bool Down)> KeyEvents => _frameKeys;

    /// <summary>The gamepad's left stick as last set.</summary>
    public Vector2 GamepadStick => _stick;

    /// <summary>
    /// The movement axes from the keyboard (WASD, arrow keys) or else the gamepad's left stick, each in
    /// [-1, 1], y positive for up; never longer than 1. Fixed for the frame.
    /// </summary>
    public Vector2 MoveAxes { get; private set; }

    public void QueuePointer(PointerEvent pointer) => _queuedPointers.Add(pointer);

    public void QueueKeyDown(Key key) => _queuedKeys.Add((key, true));

    public void QueueKeyUp(Key key) => _queuedKeys.Add((key, false));

    /// <summary>The gamepad's left stick as it stands now, y positive for up.</summary>
    public void SetGamepadStick(Vector2 stick) => _stick = stick;

    /// <summary>True in the frame the key went down.</summary>
    public bool KeyDown(Key key) => _pressedThisFrame[(int)key];

    /// <summary>True while the key is down, as it stood at the start of the frame.</summary>
    public bool KeyHeld(Key key) => _held[(int)key];

    public void AddListener(IPointerListener listener) => AddListener(listener, 0);

    /// <summary>Listeners of a higher order get each event first; equal orders keep the order they were added in.</summary>
    public void AddListener(IPointerListener listener, int order)
    {
        RemoveListener(listener);
        var at = _listeners.Count;
        while (at > 0 && _listeners[at - 1].Order < order)
        {
            at--;
        }

        _listeners.Insert(at, (listener, order));
    }

    public void RemoveListener(IPointerListener listener)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i].Listener == listener)
            {
                _listeners.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Claims a touch for a listener, from its down until its lift.</summary>
    public void CapturePointer(int pointerId, IPointerListener listener) => _captures[pointerId] = listener;

    /// <summary>The listener holding a touch, or null.</summary>
    public IPointerListener? PointerCapture(int pointerId) => _captures.TryGetValue(pointerId, out var owner) ? owner : null;

    internal void BeginFrame()
    {
        Array.Clear(_pressedThisFrame);
        foreach (var (key, down) in _queuedKeys)
        {
            _held[(int)key] = down;
            _pressedThisFrame[(int)key] |= down;
        }

        _frameKeys.Clear();
        _frameKeys.AddRange(_queuedKeys);
        _queuedKeys.Clear();
        _framePointers.Clear();
        _framePointers.AddRange(_queuedPointers);
        _queuedPointers.Clear();
        MoveAxes = ReadMoveAxes();
    }

    internal void Dispatch()
    {
        for (var e = 0; e < _framePointers.Count; e++)
        {
            var pointer = _framePointers[e];
            if (pointer.Phase == PointerPhase.Down)
            {
                _captures.Remove(pointer.PointerId);
            }

            // A listener may add or remove listeners while it handles the event.
            _dispatching.Clear();
            foreach (var entry in _listeners)
            {
                _dispatching.Add(entry.Listener);
            }

            for (var i = 0; i < _dispatching.Count; i++)
            {
                _dispatching[i].OnPointer(pointer);
            }

            if (pointer.Phase == PointerPhase.Up)
            {
                _captures.Remove(pointer.PointerId);
            }
        }
    }

    private Vector2 ReadMoveAxes()
    {
        var keys = new Vector2(
            Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
            Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down));
        var axes = keys == Vector2.Zero ? _stick : keys;
        var length = axes.Length();
        return length > 1f ? axes / length : axes;
    }

    private float Axis(Key a, Key b) => _held[(int)a] || _held[(int)b] ? 1f : 0f;
}
