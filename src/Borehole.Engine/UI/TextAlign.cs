/*
 * Chooses a TextLabel's horizontal alignment; labels start at Center, though the enum's zero value
 * is Left.
 */
namespace Borehole.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
