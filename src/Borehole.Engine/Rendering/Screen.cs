namespace Borehole.Engine;

/// <summary>The size in pixels of the view the scene is shown in; the window keeps it current.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public Vector2 Size => new(Width, Height);

    public float Aspect => (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a screen of {width} x {height} pixels cannot show anything");
        }

        Width = width;
        Height = height;
    }
}
