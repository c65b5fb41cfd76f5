namespace Borehole.Engine;

/// <summary>
/// A bar that shows a value between minValue and maxValue: its fill object (an image with a UIRect) spans
/// the fraction of its own anchored width. Values outside the range show as empty or full.
/// </summary>
public sealed class Slider : Component
{
    [Authored]
    public float value;

    [Authored]
    public float minValue;

    [Authored]
    public float maxValue = 1f;

    [Authored]
    public UIRect? fill;

    /// <summary>Where the value lies in the range, clamped to [0, 1].</summary>
    public float Fraction
    {
        get
        {
            var span = maxValue - minValue;
            return span <= 0f ? 1f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
    }

    protected internal override void Awake()
    {
        if (fill is not null)
        {
            fill.FilledBy = this;
        }
    }
}
