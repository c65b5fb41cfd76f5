namespace Borehole.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A triangle pointing up (turn it with the rect's rotation).</summary>
    Arrow,

    /// <summary>The image's own outline (<see cref="Image.outline"/>), filled.</summary>
    Polygon,
}
