namespace Borehole.Desktop;

/// <summary>The part of the window the game is shown in: the largest 9:16 rectangle, centred (letterboxed).</summary>
internal readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const float Aspect = 9f / 16f;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        var width = Math.Max(windowWidth, 1);
        var height = Math.Max(windowHeight, 1);
        if ((float)width / height > Aspect)
        {
            var w = Math.Max((int)MathF.Round(height * Aspect), 1);
            return new Viewport((width - w) / 2, 0, w, height);
        }

        var h = Math.Max((int)MathF.Round(width / Aspect), 1);
        return new Viewport(0, (height - h) / 2, width, h);
    }

    public Vector2 Origin => new(X, Y);
}
