using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>The look of the markers that show level authors where floor blocks and spawn points lie.</summary>
public static class AuthorMarker
{
    /// <summary>Red at half opacity, so the level shows through.</summary>
    public static readonly Rgba Color = new(1f, 0f, 0f, 0.5f);
}
