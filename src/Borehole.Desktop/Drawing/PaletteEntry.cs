using Borehole.Engine;

namespace Borehole.Desktop;

/// <summary>One key colour of the game: what it marks, the template that draws it, and its colour in each palette.</summary>
internal readonly record struct PaletteEntry(string Role, string Template, Rgba Standard, Rgba ColourBlindSafe);
