using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>
/// The colours the key things of the game are drawn in. Content gives the standard ones; the colour-blind-safe
/// palette swaps each of them, wherever it is drawn, for one that stays apart from the others under
/// protanopia, deuteranopia and tritanopia (the desktop tests check every pair). Lightness does most of the
/// work, since it survives every kind: the enemy goes dark, the launch pads pale, the fuel bright. A colour is
/// matched on its red, green and blue; its opacity is kept, so a fading bar fades in either palette.
/// </summary>
internal sealed class Palette
{
    public static readonly PaletteEntry[] KeyColours =
    [
        new("player", "templates/player", Rgba.Parse("#1FC8B8"), Rgba.Parse("#0BB0AB")),
        new("fuel cell", "templates/fuel", Rgba.Parse("#FFB81A"), Rgba.Parse("#FFFA14")),
        new("enemy", "templates/enemy", Rgba.Parse("#D9483B"), Rgba.Parse("#8C3322")),
        new("boss", "templates/enemy_boss", Rgba.Parse("#6B3FA0"), Rgba.Parse("#AC32E1")),
        new("drill", "templates/drill", Rgba.Parse("#FA8F29"), Rgba.Parse("#E46D0B")),
        new("launch pad", "templates/jump_bridge", Rgba.Parse("#38E6FF"), Rgba.Parse("#D3FFDA")),
        new("drill progress bar", "templates/drill", Rgba.Parse("#9B6BFF"), Rgba.Parse("#9049EF")),
        new("drill hit points bar", "templates/drill", Rgba.Parse("#5CCC6B"), Rgba.Parse("#8BEFEF")),
        new("drill fuel bar", "templates/drill", Rgba.Parse("#FFC72E"), Rgba.Parse("#FFEF26")),
        new("enemy hit points bar", "templates/enemy", Rgba.Parse("#F2524C"), Rgba.Parse("#C82310")),
    ];

    private static readonly int[] Keys = Array.ConvertAll(KeyColours, static e => KeyOf(e.Standard));

    private readonly bool _swaps;

    private Palette(bool swaps) => _swaps = swaps;

    public static Palette Standard { get; } = new(false);

    public static Palette ColourBlindSafe { get; } = new(true);

    public static Palette For(ColourPalette palette) => palette == ColourPalette.ColourBlindSafe ? ColourBlindSafe : Standard;

    /// <summary>The colour to draw for one content gives.</summary>
    public Rgba Map(Rgba colour)
    {
        if (!_swaps)
        {
            return colour;
        }

        var i = Array.IndexOf(Keys, KeyOf(colour));
        return i < 0 ? colour : KeyColours[i].ColourBlindSafe.WithAlpha(colour.A);
    }

    /// <summary>The colour's red, green and blue as drawn, in one number.</summary>
    private static int KeyOf(Rgba c) => (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);

    private static int Byte(float v) => (int)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
