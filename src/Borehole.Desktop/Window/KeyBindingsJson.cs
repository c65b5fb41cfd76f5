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
        var keys = new KeyboardKey[KeyBindings.ActionCount * KeyBindings.KeySlots];
        var buttons = new GamepadButton[KeyBindings.ActionCount];
        var keyChosen = new bool[keys.Length];
        var buttonChosen = new bool[buttons.Length];
        var keyDropped = new string?[keys.Length];
        var buttonDropped = new string?[buttons.Length];
        if (bindings.ValueKind != JsonValueKind.Object)
        {
            problem($"\"bindings\" is not an object; every binding keeps its default");
            return defaults;
        }

        foreach (var entry in bindings.EnumerateObject())
        {
            var a = ActionNamed(entry.Name);
            if (a < 0)
            {
                problem($"\"bindings\" names \"{entry.Name}\", which is no action; left out");
                continue;
            }

            var action = (BoundAction)a;
            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                problem($"the binding \"{entry.Name}\" is not an object; it keeps its default");
                continue;
            }

            if (entry.Value.TryGetProperty("keys", out var keyList))
            {
                ReadKeys(action, keyList, keys, keyChosen, keyDropped);
            }

            if (entry.Value.TryGetProperty("gamepad", out var pad))
            {
                ReadButton(action, pad, buttons, buttonChosen, buttonDropped);
            }
        }

        for (var i = 0; i < keys.Length; i++)
        {
            var fallback = defaults.Key((BoundAction)(i / KeyBindings.KeySlots), i % KeyBindings.KeySlots);
            if (!keyChosen[i] && Array.IndexOf(keys, fallback) < 0)
            {
                keys[i] = fallback;
            }

            if (keyDropped[i] is { } why)
            {
                problem($"{why}; it is {Shown(keys[i])} instead");
            }
        }

        for (var i = 0; i < buttons.Length; i++)
        {
            var fallback = defaults.Button((BoundAction)i);
            if (!buttonChosen[i] && Array.IndexOf(buttons, fallback) < 0)
            {
                buttons[i] = fallback;
            }

            if (buttonDropped[i] is { } why)
            {
                problem($"{why}; it is {Shown(buttons[i])} instead");
            }
        }

        return KeyBindings.Of(keys, buttons);
    }

    private static void ReadKeys(BoundAction action, JsonElement list, KeyboardKey[] keys, bool[] chosen, string?[] dropped)
    {
        var name = InputNames.FileName(action);
        var first = (int)action * KeyBindings.KeySlots;
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > KeyBindings.KeySlots)
        {
            dropped[first] = $"the keys of \"{name}\" are not a list of at most {KeyBindings.KeySlots}";
            return;
        }

        var slot = 0;
        foreach (var item in list.EnumerateArray())
        {
            var i = first + slot++;
            if (item.ValueKind == JsonValueKind.Null)
            {
                chosen[i] = true;
                continue;
            }

            var text = item.ValueKind == JsonValueKind.String ? item.GetString()! : item.GetRawText();
            if (!Enum.TryParse<KeyboardKey>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || !InputNames.IsBindable(key) || int.TryParse(text, out _))
            {
                dropped[i] = $"\"{name}\" cannot take the key \"{text}\"";
            }
            else if (Array.IndexOf(keys, key) >= 0)
            {
                dropped[i] = $"\"{name}\" cannot take the key \"{text}\", which is bound already";
            }
            else
            {
                keys[i] = key;
                chosen[i] = true;
            }
        }
    }

    private static void ReadButton(BoundAction action, JsonElement value, GamepadButton[] buttons, bool[] chosen, string?[] dropped)
    {
        var i = (int)action;
        if (value.ValueKind == JsonValueKind.Null)
        {
            chosen[i] = true;
            return;
        }

        var name = InputNames.FileName(action);
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        if (!Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var button) || !Enum.IsDefined(button) || !InputNames.IsBindable(button) || int.TryParse(text, out _))
        {
            dropped[i] = $"\"{name}\" cannot take the gamepad button \"{text}\"";
        }
        else if (Array.IndexOf(buttons, button) >= 0)
        {
            dropped[i] = $"\"{name}\" cannot take the gamepad button \"{text}\", which is bound already";
        }
        else
        {
            buttons[i] = button;
            chosen[i] = true;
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

    private static string Shown(KeyboardKey key) => key == KeyboardKey.Null ? "left empty" : InputNames.Of(key);

    private static string Shown(GamepadButton button) => button == GamepadButton.Unknown ? "left empty" : InputNames.Of(button);
}
