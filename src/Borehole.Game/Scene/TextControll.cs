using System.Globalization;
using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>Shows a number on the text label of its own object, rounded to a whole number.</summary>
public sealed class TextControll : Component
{
    [OnOwnObject]
    public TextLabel text = null!;

    /// <summary>Shows the value rounded to the nearest integer, halves to even; a value that rounds to zero shows "0", never "-0".</summary>
    public void ChangerValue(float value) => text.text = Rounding.ToInt(value).ToString(CultureInfo.InvariantCulture);
}
