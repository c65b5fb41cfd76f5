using Borehole.Engine;

namespace Borehole.Game.Autoplay;

/// <summary>
/// The part of the world a player sees at one moment: the main camera's view at the game's 9:16 reference
/// screen, as the window draws it whatever its shape. Kept by value, so a snapshot can be asked later
/// what was in view when it was taken.
/// </summary>
internal readonly struct HumanPilotView
{
    private const float ReferenceAspect = (float)Screen.DefaultWidth / Screen.DefaultHeight;

    private readonly Matrix4x4 _worldToView;
    private readonly float _near;
    private readonly float _tanHalfHeight;
    private readonly float _tanHalfWidth;

    public HumanPilotView(Camera camera)
    {
        _worldToView = camera.WorldToView;
        _near = camera.nearClipPlane;
        _tanHalfHeight = DeterministicMath.Tan(camera.fieldOfView * MathF.PI / 360f);
        _tanHalfWidth = _tanHalfHeight * ReferenceAspect;
        IsSet = true;
    }

    /// <summary>False for a view never taken: it shows nothing.</summary>
    public bool IsSet { get; }

    public bool Shows(Vec3 point)
    {
        if (!IsSet)
        {
            return false;
        }

        var view = Vec3.Transform(point, _worldToView);
        return view.Z > _near && MathF.Abs(view.X) <= view.Z * _tanHalfWidth && MathF.Abs(view.Y) <= view.Z * _tanHalfHeight;
    }
}
