namespace Borehole.Engine;

/// <summary>A flat shape filling its object's rectangle, in a colour; hidden when not shown or disabled.</summary>
public sealed class Image : Component
{
    [Authored]
    public Rgba color = Rgba.White;

    [Authored]
    public bool shown = true;

    [Authored]
    public ImageShape shape = ImageShape.Rectangle;

    public bool IsVisible => shown && Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyed;
}
