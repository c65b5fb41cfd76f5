namespace Borehole.Engine;

/// <summary>
/// Keeps a world canvas whole on the screen across: when its object nears a side of the visible world, the
/// panel moves towards the middle, at most its width, so one end of it still sits over what it labels.
/// </summary>
public sealed class StayInView : Component
{
    /// <summary>How far from the side the panel stays, in screen pixels.</summary>
    [Authored]
    public float margin = 4f;

    private Canvas _canvas = null!;
    private Camera? _camera;
    private Vec3 _rest;

    protected internal override void Awake()
    {
        _canvas = Owner.GetComponent<Canvas>() is { mode: CanvasMode.WorldSpace } canvas
            ? canvas
            : throw new InvalidOperationException($"{this} must sit on a world canvas");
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
        var halfWorld = _canvas.referenceResolution.X * _canvas.WorldScale * 0.5f;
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
