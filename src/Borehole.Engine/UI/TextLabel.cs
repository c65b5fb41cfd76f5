namespace Borehole.Engine;

/// <summary>A line (or lines, split at '\n') of text in its object's rectangle, centred vertically.</summary>
public sealed class TextLabel : Component
{
    [Authored]
    public string text = "";

    /// <summary>Letter height in canvas units.</summary>
    [Authored]
    public float fontSize = 36f;

    [Authored]
    public Rgba color = Rgba.White;

    [Authored]
    public TextAlign align = TextAlign.Center;

    /// <summary>A soft dark edge under the letters that keeps them readable over the scene.</summary>
    [Authored]
    public bool shadow = true;

    public bool IsVisible => Enabled && Owner.ActiveInHierarchy && !Owner.IsDestroyed && text.Length > 0;
}
