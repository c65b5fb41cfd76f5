using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// A small graph of the last frames' real times, bottom left in the game's view, with lines at 60 and 30 frames
/// a second and the mean of the last half second written out; over 1/30 s a bar turns red.
/// </summary>
internal sealed class FrameTimeGraph
{
    private const int Samples = 120;
    private const float TopMilliseconds = 50f;
    public const float Width = 240f;
    private const float Height = 64f;

    // The written mean changes twice a second, slow enough to read.
    private const int MeanOver = 30;

    private static readonly Color Panel = new(10, 14, 22, 190);
    private static readonly Color Good = new(90, 220, 120, 255);
    private static readonly Color Slow = new(240, 80, 70, 255);
    private static readonly Color Guide = new(255, 255, 255, 90);

    private readonly float[] _milliseconds = new float[Samples];
    private int _count;
    private int _next;
    private int _sinceLabel;
    private float _sum;
    private string _label = "";

    public void Clear()
    {
        _count = 0;
        _next = 0;
        _sinceLabel = 0;
        _sum = 0f;
        _label = "";
    }

    public void Add(double frameSeconds)
    {
        var ms = (float)(frameSeconds * 1000.0);
        _milliseconds[_next] = ms;
        _next = (_next + 1) % Samples;
        _count = Math.Min(_count + 1, Samples);
        _sum += ms;
        if (++_sinceLabel == MeanOver)
        {
            var tenths = (int)MathF.Round(_sum / MeanOver * 10f);
            _label = $"frame {tenths / 10}.{tenths % 10} ms";
            _sinceLabel = 0;
            _sum = 0f;
        }
    }

    public void Draw(Viewport viewport, UIRenderer ui)
    {
        var left = viewport.X + 8f;
        var top = viewport.Y + viewport.Height - Height - 8f;
        Raylib.DrawRectangleRec(new Rectangle(left, top, Width, Height), Panel);
        var bar = Width / Samples;
        for (var i = 0; i < _count; i++)
        {
            var ms = _milliseconds[(_next - _count + i + Samples) % Samples];
            var h = MathF.Min(ms / TopMilliseconds, 1f) * (Height - 4f);
            Raylib.DrawRectangleRec(new Rectangle(left + (i * bar), top + Height - h, MathF.Max(bar - 0.5f, 1f), h), ms > 1000f / 30f ? Slow : Good);
        }

        foreach (var guide in (ReadOnlySpan<float>)[1000f / 60f, 1000f / 30f])
        {
            var y = top + Height - (guide / TopMilliseconds * (Height - 4f));
            Raylib.DrawLineV(new Vector2(left, y), new Vector2(left + Width, y), Guide);
        }

        if (_label.Length > 0)
        {
            Raylib.DrawTextEx(ui.Font, _label, new Vector2(left + 4f, top + 3f), 15f, 0.3f, Color.White);
        }
    }
}
