namespace Borehole.Engine;

/// <summary>
/// Keeps a world canvas whole on the screen: when its object nears an edge of the visible world, the panel is
/// drawn moved towards the middle, at most its own size, so one end of it still sits over what it labels. A
/// panel that would have to move further is not drawn at all, rather than drawn cut.
/// </summary>
public sealed class StayInView : Component, ISettingsCheck
{
    /// <summary>How far from the edges the panel stays, in screen pixels.</summary>
    [Authored]
    public float margin = 4f;

    [OnOwnObject]
    internal Canvas canvas = null!;

    private Camera? _camera;

    public string? SettingsProblem() =>
        Owner.GetComponent<Canvas>() is { mode: CanvasMode.WorldSpace } ? null : "must sit on a world canvas";

    protected internal override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this} {problem}");
        }
    }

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
        canvas.ScreenShift = shift;
        canvas.CutByView = MathF.Abs(shift.X) > 2f * half.X || MathF.Abs(shift.Y) > 2f * half.Y;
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
