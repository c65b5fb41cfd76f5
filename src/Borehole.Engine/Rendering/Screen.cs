namespace Borehole.Engine;

/// <summary>
/// The size in pixels of the view the scene's UI is laid out in, the part of the world the player sees
/// around it (larger when the world fills a wider window) and how much larger than laid out the player
/// wants the screen's UI; the window keeps them current.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The range a UI scale may take; beyond it the UI would vanish or swallow the view.</summary>
    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 4f;

    private readonly List<RectF> _covered = [];

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public Vector2 Size => new(Width, Height);

    /// <summary>How many times larger than its reference resolution the screen's UI is drawn; 1 unless set.</summary>
    public float UiScale { get; private set; } = 1f;

    public float Aspect => (float)Width / Height;

    /// <summary>The world's visible area in the same pixels, from the view's top left; the view itself unless set.</summary>
    public RectF Visible { get; private set; } = new(0f, 0f, DefaultWidth, DefaultHeight);

    /// <summary>
    /// Parts of the view that something drawn over the scene's UI takes this frame, in the same pixels;
    /// pinned indicators keep clear of them.
    /// </summary>
    public IReadOnlyList<RectF> Covered => _covered;

    public void Cover(RectF area) => _covered.Add(area);

    public void ClearCovered() => _covered.Clear();

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a screen of {width} x {height} pixels cannot show anything");
        }

        Width = width;
        Height = height;
        Visible = new RectF(0f, 0f, width, height);
    }

    public void SetUiScale(float scale)
    {
        if (!(scale >= MinUiScale && scale <= MaxUiScale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), $"a UI scale of {scale} is outside {MinUiScale} to {MaxUiScale}");
        }

        UiScale = scale;
    }

    /// <summary>Sets how far the world shows beyond the view; call after <see cref="Resize"/>.</summary>
    public void ShowWorldBeyond(RectF visible) => Visible = visible;
}
