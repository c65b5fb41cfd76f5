/*
 * Turns keys, gamepad buttons and bound actions into text, and decides by the same tables which
 * keys and buttons a binding may hold. The two device tables are filled once, when the type is
 * initialised, and only read afterwards; a key or button missing from its table gets an empty
 * label and is refused by IsBindable. Actions work differently: their enum value is an index into
 * two parallel arrays, one for the player's eyes and one for window.json. So adding a table entry
 * makes a key bindable as well as named, while adding an action means extending both arrays.
 */
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// The names of keys, gamepad buttons and actions: short ones as the settings panel shows them, and the
/// stable ones window.json keeps (raylib's own names, which do not change with the player's language).
/// </summary>
internal static class InputNames
{
    private static readonly Dictionary<KeyboardKey, string> Keys = BuildKeys();
    /// <summary>
    /// Labels are unique only within a device: the button "A" and the keyboard's A read the same,
    /// so a label alone doesn't tell which of them is bound.
    /// </summary>
    private static readonly Dictionary<GamepadButton, string> Buttons = new()
    {
        [GamepadButton.LeftFaceUp] = "D-pad up",
        [GamepadButton.LeftFaceRight] = "D-pad right",
        [GamepadButton.LeftFaceDown] = "D-pad down",
        [GamepadButton.LeftFaceLeft] = "D-pad left",
        [GamepadButton.RightFaceUp] = "Y",
        [GamepadButton.RightFaceRight] = "B",
        [GamepadButton.RightFaceDown] = "A",
        [GamepadButton.RightFaceLeft] = "X",
        [GamepadButton.LeftTrigger1] = "LB",
        [GamepadButton.LeftTrigger2] = "LT",
        [GamepadButton.RightTrigger1] = "RB",
        [GamepadButton.RightTrigger2] = "RT",
        [GamepadButton.MiddleLeft] = "Back",
        [GamepadButton.MiddleRight] = "Start",
        [GamepadButton.LeftThumb] = "L3",
        [GamepadButton.RightThumb] = "R3",
    };

    /// <summary>
    /// Indexed by the numeric value of BoundAction, so the order here must follow the enum's; index
    /// 4, for example, is "Pause" here and "pause" in the array below.
    /// </summary>
    private static readonly string[] ActionTitles = ["Up", "Down", "Left", "Right", "Pause", "Author's view", "Fullscreen", "Result button"];
    /// <summary>
    /// These strings are what window.json holds, so renaming one stops matching files already
    /// saved, whereas a title above can be reworded freely.
    /// </summary>
    private static readonly string[] ActionKeys = ["up", "down", "left", "right", "pause", "authorView", "fullscreen", "resultButton"];

    /// <summary>What the panel calls a key; keys the game cannot bind have no name.</summary>
    public static string Of(KeyboardKey key) => Keys.GetValueOrDefault(key, "");

    /// <summary>
    /// An unlisted button gives an empty string, not an exception, just as for keys.
    /// </summary>
    public static string Of(GamepadButton button) => Buttons.GetValueOrDefault(button, "");

    /// <summary>
    /// There is no fallback as there is for keys: a value outside the array throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static string Title(BoundAction action) => ActionTitles[(int)action];

    /// <summary>The action's name in window.json.</summary>
    public static string FileName(BoundAction action) => ActionKeys[(int)action];

    /// <summary>Every key a binding may hold; Space stays the game's own debug key, and phone keys never arrive here.</summary>
    public static bool IsBindable(KeyboardKey key) => Keys.ContainsKey(key);

    /// <summary>Every gamepad button a binding may hold; the guide button belongs to the system.</summary>
    public static bool IsBindable(GamepadButton button) => Buttons.ContainsKey(button);

    /// <summary>
    /// Lists the irregular names by hand, then fills four runs by arithmetic, which relies on
    /// raylib numbering each run without gaps.
    /// </summary>
    private static Dictionary<KeyboardKey, string> BuildKeys()
    {
        var names = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Apostrophe] = "'",
            [KeyboardKey.Comma] = ",",
            [KeyboardKey.Minus] = "-",
            [KeyboardKey.Period] = ".",
            [KeyboardKey.Slash] = "/",
            [KeyboardKey.Semicolon] = ";",
            [KeyboardKey.Equal] = "=",
            [KeyboardKey.LeftBracket] = "[",
            [KeyboardKey.Backslash] = "\\",
            [KeyboardKey.RightBracket] = "]",
            [KeyboardKey.Grave] = "`",
            [KeyboardKey.Escape] = "Esc",
            [KeyboardKey.Enter] = "Enter",
            [KeyboardKey.Tab] = "Tab",
            [KeyboardKey.Backspace] = "Backspace",
            [KeyboardKey.Insert] = "Insert",
            [KeyboardKey.Delete] = "Delete",
            [KeyboardKey.Right] = "Right",
            [KeyboardKey.Left] = "Left",
            [KeyboardKey.Down] = "Down",
            [KeyboardKey.Up] = "Up",
            [KeyboardKey.PageUp] = "Page up",
            [KeyboardKey.PageDown] = "Page down",
            [KeyboardKey.Home] = "Home",
            [KeyboardKey.End] = "End",
            [KeyboardKey.CapsLock] = "Caps lock",
            [KeyboardKey.ScrollLock] = "Scroll lock",
            [KeyboardKey.NumLock] = "Num lock",
            [KeyboardKey.PrintScreen] = "Print",
            [KeyboardKey.Pause] = "Pause",
            [KeyboardKey.KpDecimal] = "Num .",
            [KeyboardKey.KpDivide] = "Num /",
            [KeyboardKey.KpMultiply] = "Num *",
            [KeyboardKey.KpSubtract] = "Num -",
            [KeyboardKey.KpAdd] = "Num +",
            [KeyboardKey.KpEnter] = "Num Enter",
            [KeyboardKey.KpEqual] = "Num =",
            [KeyboardKey.LeftShift] = "Left Shift",
            [KeyboardKey.LeftControl] = "Left Ctrl",
            [KeyboardKey.LeftAlt] = "Left Alt",
            [KeyboardKey.LeftSuper] = "Left Super",
            [KeyboardKey.RightShift] = "Right Shift",
            [KeyboardKey.RightControl] = "Right Ctrl",
            [KeyboardKey.RightAlt] = "Right Alt",
            [KeyboardKey.RightSuper] = "Right Super",
            [KeyboardKey.KeyboardMenu] = "Menu",
        };
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
        {
            // The distance from Zero is the digit itself: Seven is 7 past Zero, and '0' + 7 is the
            // character '7'.
            names[k] = ((char)('0' + (k - KeyboardKey.Zero))).ToString();
        }

        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
        {
            names[k] = ((char)('A' + (k - KeyboardKey.A))).ToString();
        }

        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
        {
            // The run starts at 1, hence the added one: F12 lies 11 past F1 and becomes "F12".
            names[k] = "F" + (k - KeyboardKey.F1 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        for (var k = KeyboardKey.Kp0; k <= KeyboardKey.Kp9; k++)
        {
            // The "Num " prefix keeps keypad digits apart from the top row: Kp7 reads "Num 7",
            // Seven just "7".
            names[k] = "Num " + (k - KeyboardKey.Kp0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }
}
