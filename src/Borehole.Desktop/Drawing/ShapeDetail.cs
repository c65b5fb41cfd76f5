namespace Borehole.Desktop;

/// <summary>How finely a round shape is drawn, by how large it shows on the screen.</summary>
internal enum ShapeDetail
{
    /// <summary>A handful of pixels across: the fewest sides that still read as round.</summary>
    Rough,

    /// <summary>Small on the screen.</summary>
    Coarse,

    /// <summary>Close up.</summary>
    Full,
}
