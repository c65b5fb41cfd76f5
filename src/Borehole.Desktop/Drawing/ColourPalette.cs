namespace Borehole.Desktop;

/// <summary>Which colours the key things of the game are drawn in.</summary>
internal enum ColourPalette
{
    /// <summary>The colours content gives them.</summary>
    Standard,

    /// <summary>Colours that stay apart under protanopia, deuteranopia and tritanopia (see <see cref="Palette"/>).</summary>
    ColourBlindSafe,
}
