using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Which keys (two per action) and which gamepad button (one per action) do what. No key and no button
/// does two things: a change that would make it so is refused, naming the action that holds it. An empty
/// slot is <see cref="KeyboardKey.Null"/> or <see cref="GamepadButton.Unknown"/>. Immutable: a change gives
/// a new table.
/// </summary>
internal sealed class KeyBindings : IEquatable<KeyBindings>
{
    public const int KeySlots = 2;

    public static readonly int ActionCount = Enum.GetValues<BoundAction>().Length;

    private readonly KeyboardKey[] _keys;
    private readonly GamepadButton[] _buttons;

    private KeyBindings(KeyboardKey[] keys, GamepadButton[] buttons)
    {
        _keys = keys;
        _buttons = buttons;
    }

    /// <summary>WASD and the arrows steer, as does the d-pad; ESC, P or Start pause; Enter or A press the result button.</summary>
    public static KeyBindings Default { get; } = new(
        [
            KeyboardKey.W, KeyboardKey.Up,
            KeyboardKey.S, KeyboardKey.Down,
            KeyboardKey.A, KeyboardKey.Left,
            KeyboardKey.D, KeyboardKey.Right,
            KeyboardKey.Escape, KeyboardKey.P,
            KeyboardKey.F3, KeyboardKey.Null,
            KeyboardKey.F11, KeyboardKey.Null,
            KeyboardKey.Enter, KeyboardKey.KpEnter,
        ],
        [
            GamepadButton.LeftFaceUp,
            GamepadButton.LeftFaceDown,
            GamepadButton.LeftFaceLeft,
            GamepadButton.LeftFaceRight,
            GamepadButton.MiddleRight,
            GamepadButton.Unknown,
            GamepadButton.Unknown,
            GamepadButton.RightFaceDown,
        ]);

    public KeyboardKey Key(BoundAction action, int slot) => _keys[((int)action * KeySlots) + slot];

    public GamepadButton Button(BoundAction action) => _buttons[(int)action];

    /// <summary>The action a key is bound to, if any.</summary>
    public bool TryGetAction(KeyboardKey key, out BoundAction action)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] == key && key != KeyboardKey.Null)
            {
                action = (BoundAction)(i / KeySlots);
                return true;
            }
        }

        action = default;
        return false;
    }

    /// <summary>The action a gamepad button is bound to, if any.</summary>
    public bool TryGetAction(GamepadButton button, out BoundAction action)
    {
        var i = Array.IndexOf(_buttons, button);
        action = (BoundAction)Math.Max(i, 0);
        return i >= 0 && button != GamepadButton.Unknown;
    }

    /// <summary>The table with the key in the action's slot, or this table and why not.</summary>
    public KeyBindings WithKey(BoundAction action, int slot, KeyboardKey key, out string? refusal)
    {
        if (Key(action, slot) == key)
        {
            refusal = null;
            return this;
        }

        refusal = !InputNames.IsBindable(key) ? KeyRefusal(key)
            : TryGetAction(key, out var holder) ? $"{InputNames.Of(key)} is already {InputNames.Title(holder)}"
            : null;
        if (refusal is not null)
        {
            return this;
        }

        var keys = (KeyboardKey[])_keys.Clone();
        keys[((int)action * KeySlots) + slot] = key;
        return new KeyBindings(keys, _buttons);
    }

    /// <summary>The table with the gamepad button on the action, or this table and why not.</summary>
    public KeyBindings WithButton(BoundAction action, GamepadButton button, out string? refusal)
    {
        if (Button(action) == button)
        {
            refusal = null;
            return this;
        }

        refusal = !InputNames.IsBindable(button) ? "That button belongs to the system"
            : TryGetAction(button, out var holder) ? $"{InputNames.Of(button)} is already {InputNames.Title(holder)}"
            : null;
        if (refusal is not null)
        {
            return this;
        }

        var buttons = (GamepadButton[])_buttons.Clone();
        buttons[(int)action] = button;
        return new KeyBindings(_keys, buttons);
    }

    public bool Equals(KeyBindings? other) =>
        other is not null && _keys.AsSpan().SequenceEqual(other._keys) && _buttons.AsSpan().SequenceEqual(other._buttons);

    public override bool Equals(object? obj) => Equals(obj as KeyBindings);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        foreach (var key in _keys)
        {
            hash.Add(key);
        }

        foreach (var button in _buttons)
        {
            hash.Add(button);
        }

        return hash.ToHashCode();
    }

    /// <summary>A table of these keys (<see cref="KeySlots"/> per action, in action order) and buttons (one per action).</summary>
    public static KeyBindings Of(KeyboardKey[] keys, GamepadButton[] buttons)
    {
        if (keys.Length != ActionCount * KeySlots || buttons.Length != ActionCount)
        {
            throw new ArgumentException($"a table holds {ActionCount * KeySlots} keys and {ActionCount} buttons, not {keys.Length} and {buttons.Length}");
        }

        return new KeyBindings((KeyboardKey[])keys.Clone(), (GamepadButton[])buttons.Clone());
    }

    private static string KeyRefusal(KeyboardKey key) =>
        key == KeyboardKey.Space ? "Space is kept for the game" : "That key cannot be used";
}
