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

    /// <summary>A label that shows the fraction as a whole percentage ("42 %"); none when unset.</summary>
    [Authored]
    public TextLabel? percentLabel;

    private static readonly string[] Percentages = MakePercentages();

    /// <summary>Where the value lies in the range, clamped to [0, 1].</summary>
    public float Fraction
    {
        get
        {
            var span = maxValue - minValue;
            return span <= 0f ? 1f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
    }

    /// <summary>The fraction as a whole percentage, to the nearest.</summary>
    public int Percent => (int)MathF.Round(Fraction * 100f);

    protected internal override void Awake()
    {
        if (fill is not null)
        {
            fill.FilledBy = this;
        }
    }

    protected internal override void LateUpdate()
    {
        if (Present.Is(percentLabel))
        {
            percentLabel.text = Percentages[Percent];
        }
    }

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{i} %");
        }

        return texts;
    }
}
