using System.Text.Json;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The "bindings" object of window.json: per action, {"keys": [key, key], "gamepad": button}, each a raylib
/// name or null for none. A value that is not a key or button the game can bind, or one that another action
/// already has, falls back to the slot's default (or stays empty when that is taken too) with one log line.
/// </summary>
internal static class KeyBindingsJson
{
    public static void Write(Utf8JsonWriter writer, KeyBindings bindings)
    {
        writer.WriteStartObject("bindings");
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            var action = (BoundAction)a;
            writer.WriteStartObject(InputNames.FileName(action));
            writer.WriteStartArray("keys");
            for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
            {
                var key = bindings.Key(action, slot);
                if (key == KeyboardKey.Null)
                {
                    writer.WriteNullValue();
                }
                else
                {
                    writer.WriteStringValue(key.ToString());
                }
            }

            writer.WriteEndArray();
            var button = bindings.Button(action);
            if (button == GamepadButton.Unknown)
            {
                writer.WriteNull("gamepad");
            }
            else
            {
                writer.WriteString("gamepad", button.ToString());
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    /// <summary>The table the object asks for, as far as it can be had; each thing given up is one line to <paramref name="problem"/>.</summary>
    public static KeyBindings Read(JsonElement bindings, Action<string> problem)
    {
        var defaults = KeyBindings.Default;
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            problem("\"bindings\" is not an object; every binding keeps its default");
            return defaults;
        }

        var keys = new Choices<KeyboardKey>(KeyBindings.ActionCount * KeyBindings.KeySlots);
        var buttons = new Choices<GamepadButton>(KeyBindings.ActionCount);
        foreach (var entry in bindings.EnumerateObject())
        {
            var a = ActionNamed(entry.Name);
            if (a < 0)
            {
                problem($"\"bindings\" names \"{entry.Name}\", which is no action; left out");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problem($"the binding \"{entry.Name}\" is not an object; it keeps its default");
                continue;
            }

            if (entry.Value.TryGetProperty("keys", out var list))
            {
                ReadKeys(a, entry.Name, list, keys);
            }

            if (entry.Value.TryGetProperty("gamepad", out var pad))
            {
                buttons.Choose(a, pad, $"\"{entry.Name}\" cannot take the gamepad button", InputNames.IsBindable);
            }
        }

        keys.FillFrom(i => defaults.Key((BoundAction)(i / KeyBindings.KeySlots), i % KeyBindings.KeySlots), static k => k == KeyboardKey.Null ? "left empty" : InputNames.Of(k), problem);
        buttons.FillFrom(i => defaults.Button((BoundAction)i), static b => b == GamepadButton.Unknown ? "left empty" : InputNames.Of(b), problem);
        return KeyBindings.Of(keys.Chosen, buttons.Chosen);
    }

    private static void ReadKeys(int action, string name, JsonElement list, Choices<KeyboardKey> keys)
    {
        var first = action * KeyBindings.KeySlots;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > KeyBindings.KeySlots)
        {
            keys.Drop(first, $"the keys of \"{name}\" are not a list of at most {KeyBindings.KeySlots}");
            return;
        }

        var slot = 0;
        foreach (var item in list.EnumerateArray())
        {
            keys.Choose(first + slot++, item, $"\"{name}\" cannot take the key", InputNames.IsBindable);
        }
    }

    private static int ActionNamed(string name)
    {
        for (var a = 0; a < KeyBindings.ActionCount; a++)
        {
            if (InputNames.FileName((BoundAction)a) == name)
            {
                return a;
            }
        }

        return -1;
    }

    /// <summary>
    /// What the file chose for each slot of one kind (keys or buttons): a choice that is no name the game binds,
    /// or one an earlier slot took, is dropped with its reason; the slots left without a choice then take their
    /// defaults while those are free.
    /// </summary>
    private sealed class Choices<T>(int count)
        where T : struct, Enum
    {
        private readonly bool[] _made = new bool[count];
        private readonly string?[] _dropped = new string?[count];

        public T[] Chosen { get; } = new T[count];

        /// <summary>Takes the slot's value: a name, or null for an empty slot.</summary>
        public void Choose(int slot, JsonElement value, string cannot, Func<T, bool> bindable)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                _made[slot] = true;
                return;
            }

            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
            if (!Enum.TryParse<T>(text, ignoreCase: false, out var chosen) || !Enum.IsDefined(chosen) || !bindable(chosen) || int.TryParse(text, out _))
            {
                Drop(slot, $"{cannot} \"{text}\"");
            }
            else if (Array.IndexOf(Chosen, chosen) >= 0)
            {
                Drop(slot, $"{cannot} \"{text}\", which is bound already");
            }
            else
            {
                Chosen[slot] = chosen;
                _made[slot] = true;
            }
        }

        public void Drop(int slot, string why) => _dropped[slot] = why;

        public void FillFrom(Func<int, T> fallback, Func<T, string> shown, Action<string> problem)
        {
            for (var i = 0; i < Chosen.Length; i++)
            {
                var value = fallback(i);
                if (!_made[i] && Array.IndexOf(Chosen, value) < 0)
                {
                    Chosen[i] = value;
                }

                if (_dropped[i] is { } why)
                {
                    problem($"{why}; it is {shown(Chosen[i])} instead");
                }
            }
        }
    }
}
