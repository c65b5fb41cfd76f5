using System.Numerics;

namespace Borehole.Engine;

/// <summary>A flat shape filling its object's rectangle, in a colour; hidden when not shown or disabled.</summary>
public sealed class Image : Component, ISettingsCheck
{
    [Authored]
    public Rgba color = Rgba.White;

    [Authored]
    public bool shown = true;

    [Authored]
    public ImageShape shape = ImageShape.Rectangle;

    /// <summary>
    /// For <see cref="ImageShape.Polygon"/>, and only there: the corners of a convex outline around the
    /// rectangle's centre, x to the right and y down, where 1 reaches the nearer pair of the rectangle's sides.
    /// </summary>
    [Authored]
    public Vector2[]? outline;

    public bool IsVisible => shown && Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    public string? SettingsProblem() =>
        shape == ImageShape.Polygon && (outline?.Length ?? 0) < 3 ? $"a polygon image needs an outline of at least 3 corners, got {outline?.Length ?? 0}" : null;

    protected internal override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this}: {problem}");
        }
    }
}
