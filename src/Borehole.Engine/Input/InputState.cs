namespace Borehole.Engine;

/// <summary>
/// Input of one scene. The window or a test queues events between frames; the frame's input step makes
/// them this frame's events and hands pointer events to the listeners.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerEvent> _queuedPointers = [];
    private readonly List<PointerEvent> _framePointers = [];
    private readonly List<IPointerListener> _listeners = [];
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _queuedDown = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pressedThisFrame = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer events delivered in this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _framePointers;

    public void QueuePointer(PointerEvent pointer) => _queuedPointers.Add(pointer);

    public void QueueKeyDown(Key key)
    {
        _queuedDown[(int)key] = true;
        _held[(int)key] = true;
    }

    public void QueueKeyUp(Key key) => _held[(int)key] = false;

    /// <summary>True in the frame the key went down.</summary>
    public bool KeyDown(Key key) => _pressedThisFrame[(int)key];

    public bool KeyHeld(Key key) => _held[(int)key];

    public void AddListener(IPointerListener listener) => _listeners.Add(listener);

    public void RemoveListener(IPointerListener listener) => _listeners.Remove(listener);

    internal void BeginFrame()
    {
        Array.Copy(_queuedDown, _pressedThisFrame, _queuedDown.Length);
        Array.Clear(_queuedDown);
        _framePointers.Clear();
        _framePointers.AddRange(_queuedPointers);
        _queuedPointers.Clear();
    }

    internal void Dispatch()
    {
        for (var e = 0; e < _framePointers.Count; e++)
        {
            var pointer = _framePointers[e];
            for (var i = 0; i < _listeners.Count; i++)
            {
                _listeners[i].OnPointer(pointer);
            }
        }
    }
}
