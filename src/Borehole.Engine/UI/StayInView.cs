namespace Borehole.Engine;

/// <summary>
/// Keeps a world canvas whole on the screen across: when its object nears a side of the visible world, the
/// panel moves towards the middle, at most its width, so one end of it still sits over what it labels.
/// </summary>
public sealed class StayInView : Component, ISettingsCheck
{
    /// <summary>How far from the side the panel stays, in screen pixels.</summary>
    [Authored]
    public float margin = 4f;

    [OnOwnObject]
    internal Canvas canvas = null!;

    private Camera? _camera;
    private Vec3 _rest;

    public string? SettingsProblem() =>
        Owner.GetComponent<Canvas>() is { mode: CanvasMode.WorldSpace } ? null : "must sit on a world canvas";

    protected internal override void Awake()
    {
        if (SettingsProblem() is { } problem)
        {
            throw new InvalidOperationException($"{this} {problem}");
        }

        _rest = Owner.LocalPosition;
    }

    protected internal override void LateUpdate()
    {
        Owner.LocalPosition = _rest;
        if (!Present.Is(_camera))
        {
            _camera = Camera.FindMain(Scene);
            if (_camera is null)
            {
                return;
            }
        }

        var camera = _camera;

        var center = Owner.Position;
        var halfWorld = canvas.referenceResolution.X * canvas.WorldScale * 0.5f;
        var right = camera.Owner.Right;
        var at = camera.WorldToScreenPoint(center);
        var edge = camera.WorldToScreenPoint(center + (right * halfWorld));
        var halfPixels = MathF.Abs(edge.X - at.X);
        if (at.Z <= 0f || halfPixels < 1e-3f)
        {
            return;
        }

        var visible = Scene.Screen.Visible;
        var push = MathF.Max(visible.X + margin - (at.X - halfPixels), 0f)
            - MathF.Max(at.X + halfPixels - (visible.X + visible.Width - margin), 0f);
        push = Math.Clamp(push, -2f * halfPixels, 2f * halfPixels);
        if (push != 0f)
        {
            Owner.Position = center + (right * (push * halfWorld / halfPixels));
        }
    }
}
