namespace Borehole.Engine;

/// <summary>
/// Keeps a world canvas whole on the screen: when its object nears an edge of the visible world, the panel is
/// drawn moved towards the middle, at most its own size, so one end of it still sits over what it labels. It
/// also keeps off the screen's buttons and banners (the first screen canvas's <see cref="KeepClearSet"/>),
/// moved up or down, whichever is nearer, by at most twice its height. A panel that would have to move
/// further is not drawn at all, rather than drawn cut or under a button.
/// </summary>
public sealed class StayInView : Component, ISettingsCheck
{
    /// <summary>How far from the edges the panel stays, in screen pixels.</summary>
    [Authored]
    public float margin = 4f;

    [OnOwnObject]
    internal Canvas canvas = null!;

    private Camera? _camera;
    private KeepClearSet? _kept;

    public string? SettingsProblem() =>
        Owner.GetComponent<Canvas>() is { mode: CanvasMode.WorldSpace } ? null : "must sit on a world canvas";

    protected internal override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this} {problem}");
        }
    }

    protected internal override void Start() => _kept = Canvas.FirstOnScreen(Scene)?.Markers.KeptClear;

    protected internal override void LateUpdate()
    {
        canvas.ScreenShift = Vector2.Zero;
        canvas.CutByView = false;
        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(Scene);
            if (_camera is null)
            {
                return;
            }
        }

        var at = _camera.WorldToScreenPoint(Owner.Position);
        if (at.Z <= _camera.nearClipPlane)
        {
            return;
        }

        var pixels = _camera.PixelsPerUnitAt(at.Z, Scene.Screen.Height) * canvas.WorldScale * Owner.LossyScale.X;
        var half = canvas.referenceResolution * (pixels * 0.5f);
        var visible = Scene.Screen.Visible;
        var shift = new Vector2(
            Push(at.X, half.X, visible.X + margin, visible.X + visible.Width - margin),
            Push(at.Y, half.Y, visible.Y + margin, visible.Y + visible.Height - margin));
        var cut = MathF.Abs(shift.X) > 2f * half.X || MathF.Abs(shift.Y) > 2f * half.Y;
        if (!cut && _kept is not null)
        {
            var center = new Vector2(at.X, at.Y) + shift;
            var off = KeepOff(center, half, visible);
            cut = off is not { } move || MathF.Abs(move) > 4f * half.Y;
            shift.Y += off ?? 0f;
        }

        canvas.ScreenShift = shift;
        canvas.CutByView = cut;
    }

    // How far up or down a panel centred at `center` must move to be off every kept-clear rectangle and still in
    // view; null when no such place is found.
    private float? KeepOff(Vector2 center, Vector2 half, in RectF visible)
    {
        var kept = _kept!.Rects;
        var y = center.Y;
        var top = visible.Y + margin + half.Y;
        var bottom = visible.Y + visible.Height - margin - half.Y;
        for (var pass = 0; pass <= kept.Count; pass++)
        {
            var hit = FirstOver(kept, center.X, y, half);
            if (hit < 0)
            {
                return y - center.Y;
            }

            var r = kept[hit];
            var below = r.Y + r.Height + margin + half.Y;
            var above = r.Y - margin - half.Y;
            var belowFits = below <= bottom;
            var aboveFits = above >= top;
            if (!belowFits && !aboveFits)
            {
                return null;
            }

            y = belowFits && (!aboveFits || below - y <= y - above) ? below : above;
        }

        return null;
    }

    private static int FirstOver(IReadOnlyList<RectF> kept, float x, float y, Vector2 half)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            var r = kept[i];
            if (MathF.Min(x + half.X, r.X + r.Width) - MathF.Max(x - half.X, r.X) > 0f
                && MathF.Min(y + half.Y, r.Y + r.Height) - MathF.Max(y - half.Y, r.Y) > 0f)
            {
                return i;
            }
        }

        return -1;
    }

    // How far a panel centred at `at`, `half` wide either side, must move to lie between low and high.
    private static float Push(float at, float half, float low, float high)
    {
        if (high - low < 2f * half)
        {
            return ((low + high) * 0.5f) - at;
        }

        return MathF.Max(low - (at - half), 0f) - MathF.Max(at + half - high, 0f);
    }
}
