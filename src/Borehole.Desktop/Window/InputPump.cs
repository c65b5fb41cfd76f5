using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Turns raylib's mouse, touch, keyboard and gamepad state into the scene's input events once a frame.
/// The mouse is pointer 0; touch points use their own ids from 1 up, and while any finger is down the
/// mouse (which the system moves along with the first finger) is ignored. Keys and gamepad buttons reach
/// the scene through the player's bindings: whatever is bound to up, down, left and right arrives as the
/// game's arrow keys, the result button as Enter; Space stays the game's own. Key presses come from raylib's
/// queue of presses, not from its per-frame key state, so a key that goes down and up between two frames
/// still arrives as a press followed by a release. Where the X server can tell us (<see cref="X11ButtonEvents"/>)
/// the mouse button's changes come one by one from there, so that a quick click is not lost either.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private const int MaxTouches = 10;
    private const float StickDeadZone = 0.2f;

    /// <summary>The scene's key for each action the game itself reacts to, in action order; the rest are the window's.</summary>
    private static readonly Key?[] SceneKeys = [Key.Up, Key.Down, Key.Left, Key.Right, null, null, null, Key.Enter];

    /// <summary>The scene keys the pump holds down, and the one it always passes on as it is.</summary>
    private static readonly Key[] Passed = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space];

    private readonly List<KeyboardKey> _pressed = new(capacity: 32);
    private readonly List<bool> _buttonChanges = new(capacity: 32);
    private readonly X11ButtonEvents? _buttonEvents;
    private readonly bool[] _keyDown = new bool[Passed.Length];
    private readonly Vector2[] _touchAt = new Vector2[MaxTouches];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly int[] _seenIds = new int[MaxTouches];
    private readonly Vector2[] _seenAt = new Vector2[MaxTouches];
    private int _touchCount;
    private bool _mouseDown;
    private Vector2 _mouseAt;

    /// <summary>With the X server's button events the mouse button's changes come from there, else from raylib's state.</summary>
    public InputPump(X11ButtonEvents? buttonEvents) => _buttonEvents = buttonEvents;

    /// <summary>What the player's keys and buttons do.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Default;

    /// <summary>Key presses read so far, in all frames: what a test waits for after it types.</summary>
    public int PressesRead { get; private set; }

    /// <summary>Mouse button changes the X server reported so far, in all frames.</summary>
    public int ButtonChangesRead { get; private set; }

    /// <summary>Where the mouse is in the game's view, for hover feedback; null while fingers are down.</summary>
    public Vector2? Hover { get; private set; }

    /// <summary>How often the left button went down over the window in this frame; a quick click counts too.</summary>
    public int ButtonPresses { get; private set; }

    /// <summary>How often the left button came up in this frame; a quick click counts too.</summary>
    public int ButtonReleases { get; private set; }

    /// <summary>
    /// Takes this frame's key presses and button changes, in the order they happened; call once a frame,
    /// first. What a frame does not pump (while paused) is dropped with the next call.
    /// </summary>
    public void ReadFrame()
    {
        _pressed.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)code);
        }

        _buttonChanges.Clear();
        _buttonEvents?.Drain(_buttonChanges);
        CountButtonChanges();
        PressesRead += _pressed.Count;
        ButtonChangesRead += _buttonChanges.Count;
    }

    /// <summary>How often the key went down in this frame.</summary>
    public int Presses(KeyboardKey key)
    {
        var count = 0;
        for (var i = 0; i < _pressed.Count; i++)
        {
            if (_pressed[i] == key)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whether the first gamepad's button went down this frame, as 1 or 0: raylib keeps no queue of them.</summary>
    public int Presses(GamepadButton button) =>
        button != GamepadButton.Unknown && Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button) ? 1 : 0;

    /// <summary>How often the keys and the gamepad button bound to the action went down in this frame.</summary>
    public int Presses(BoundAction action)
    {
        var count = Presses(Bindings.Button(action));
        for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
        {
            var key = Bindings.Key(action, slot);
            count += key == KeyboardKey.Null ? 0 : Presses(key);
        }

        return count;
    }

    /// <summary>The keys that went down in this frame, in the order they did.</summary>
    public IReadOnlyList<KeyboardKey> KeysPressed => _pressed;

    /// <summary>A gamepad button that went down in this frame; <see cref="GamepadButton.Unknown"/> when none did.</summary>
    public static GamepadButton ButtonPressed()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return GamepadButton.Unknown;
        }

        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
        {
            if (Raylib.IsGamepadButtonPressed(0, b))
            {
                return b;
            }
        }

        return GamepadButton.Unknown;
    }

    public void Pump(InputState input, Viewport viewport)
    {
        PumpPointers(input, viewport);
        PumpKeys(input);
        input.SetGamepadStick(ReadStick());
    }

    public void Dispose() => _buttonEvents?.Dispose();

    /// <summary>Lifts every pointer still down, as when the game pauses or loses focus.</summary>
    public void ReleaseAll(InputState input)
    {
        if (_mouseDown)
        {
            input.QueuePointer(new PointerEvent(0, PointerPhase.Up, _mouseAt));
            _mouseDown = false;
        }

        for (var i = 0; i < _touchCount; i++)
        {
            input.QueuePointer(new PointerEvent(_touchIds[i], PointerPhase.Up, _touchAt[i]));
        }

        _touchCount = 0;
        for (var k = 0; k < Passed.Length; k++)
        {
            if (_keyDown[k])
            {
                input.QueueKeyUp(Passed[k]);
                _keyDown[k] = false;
            }
        }
    }

    // raylib sees only the button's state once a frame: a press and release between two frames leave no trace.
    private void CountButtonChanges()
    {
        if (_buttonEvents is null)
        {
            ButtonPresses = Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
            ButtonReleases = Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0;
            return;
        }

        var presses = 0;
        for (var i = 0; i < _buttonChanges.Count; i++)
        {
            presses += _buttonChanges[i] ? 1 : 0;
        }

        ButtonPresses = Raylib.IsCursorOnScreen() ? presses : 0;
        ButtonReleases = _buttonChanges.Count - presses;
    }

    private static Vector2 ReadStick()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return Vector2.Zero;
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var length = stick.Length();
        return length < StickDeadZone ? Vector2.Zero : stick * ((length - StickDeadZone) / (1f - StickDeadZone) / length);
    }

    private void PumpKeys(InputState input)
    {
        for (var i = 0; i < _pressed.Count; i++)
        {
            var key = _pressed[i];
            if (key == KeyboardKey.Space)
            {
                Press(input, Key.Space);
            }
            else if (Bindings.TryGetAction(key, out var action) && SceneKeys[(int)action] is { } sceneKey)
            {
                Press(input, sceneKey);
            }
        }

        for (var a = 0; a < SceneKeys.Length; a++)
        {
            if (SceneKeys[a] is { } sceneKey && Presses(Bindings.Button((BoundAction)a)) > 0)
            {
                Press(input, sceneKey);
            }
        }

        // Released since the last frame, or pressed and released again within this one.
        for (var k = 0; k < Passed.Length; k++)
        {
            if (_keyDown[k] && !IsHeld(Passed[k]))
            {
                input.QueueKeyUp(Passed[k]);
                _keyDown[k] = false;
            }
        }
    }

    private void Press(InputState input, Key key)
    {
        input.QueueKeyDown(key);
        _keyDown[Array.IndexOf(Passed, key)] = true;
    }

    /// <summary>Whether any key or button that stands for the scene's key is down now.</summary>
    private bool IsHeld(Key key)
    {
        if (key == Key.Space)
        {
            return Raylib.IsKeyDown(KeyboardKey.Space);
        }

        var action = (BoundAction)Array.IndexOf(SceneKeys, key);
        for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
        {
            var bound = Bindings.Key(action, slot);
            if (bound != KeyboardKey.Null && Raylib.IsKeyDown(bound))
            {
                return true;
            }
        }

        var button = Bindings.Button(action);
        return button != GamepadButton.Unknown && Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);
    }

    private void PumpPointers(InputState input, Viewport viewport)
    {
        var touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (touches > 0 || _touchCount > 0)
        {
            if (_mouseDown)
            {
                input.QueuePointer(new PointerEvent(0, PointerPhase.Up, _mouseAt));
                _mouseDown = false;
            }

            PumpTouches(input, viewport, touches);
            Hover = null;
            return;
        }

        var mouse = Raylib.GetMousePosition() - viewport.Origin;
        Hover = mouse;
        if (_buttonEvents is not null)
        {
            PumpButtonChanges(input, mouse);
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_mouseDown)
        {
            _mouseDown = true;
            _mouseAt = mouse;
            input.QueuePointer(new PointerEvent(0, PointerPhase.Down, mouse));
        }
        else if (_mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _mouseDown = false;
            input.QueuePointer(new PointerEvent(0, PointerPhase.Up, mouse));
        }
        else if (_mouseDown && mouse != _mouseAt)
        {
            _mouseAt = mouse;
            input.QueuePointer(new PointerEvent(0, PointerPhase.Drag, mouse));
        }
    }

    private void PumpButtonChanges(InputState input, Vector2 mouse)
    {
        for (var i = 0; i < _buttonChanges.Count; i++)
        {
            if (_buttonChanges[i])
            {
                // The X server reports presses anywhere on the display: only those over the game are ours.
                if (!_mouseDown && Raylib.IsCursorOnScreen())
                {
                    _mouseDown = true;
                    _mouseAt = mouse;
                    input.QueuePointer(new PointerEvent(0, PointerPhase.Down, mouse));
                }
            }
            else if (_mouseDown)
            {
                _mouseDown = false;
                input.QueuePointer(new PointerEvent(0, PointerPhase.Up, mouse));
            }
        }

        if (_mouseDown && mouse != _mouseAt)
        {
            _mouseAt = mouse;
            input.QueuePointer(new PointerEvent(0, PointerPhase.Drag, mouse));
        }
    }

    private void PumpTouches(InputState input, Viewport viewport, int touches)
    {
        for (var i = 0; i < touches; i++)
        {
            _seenIds[i] = Raylib.GetTouchPointId(i) + 1;
            _seenAt[i] = Raylib.GetTouchPosition(i) - viewport.Origin;
        }

        // Lifted: known before, not seen now.
        for (var k = _touchCount - 1; k >= 0; k--)
        {
            if (Array.IndexOf(_seenIds, _touchIds[k], 0, touches) < 0)
            {
                input.QueuePointer(new PointerEvent(_touchIds[k], PointerPhase.Up, _touchAt[k]));
                _touchCount--;
                _touchIds[k] = _touchIds[_touchCount];
                _touchAt[k] = _touchAt[_touchCount];
            }
        }

        for (var i = 0; i < touches; i++)
        {
            var known = Array.IndexOf(_touchIds, _seenIds[i], 0, _touchCount);
            if (known < 0)
            {
                _touchIds[_touchCount] = _seenIds[i];
                _touchAt[_touchCount] = _seenAt[i];
                _touchCount++;
                input.QueuePointer(new PointerEvent(_seenIds[i], PointerPhase.Down, _seenAt[i]));
            }
            else if (_touchAt[known] != _seenAt[i])
            {
                _touchAt[known] = _seenAt[i];
                input.QueuePointer(new PointerEvent(_seenIds[i], PointerPhase.Drag, _seenAt[i]));
            }
        }
    }
}
