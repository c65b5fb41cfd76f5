namespace Borehole.Engine;

/// <summary>Which axes a joystick control reports.</summary>
public enum AxisOptions
{
    Both,
    Horizontal,
    Vertical,
}
