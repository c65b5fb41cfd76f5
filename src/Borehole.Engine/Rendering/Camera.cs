namespace Borehole.Engine;

/// <summary>
/// A perspective view from its object: it looks along the object's forward (+z) with +x to the right of
/// the screen and +y up. The scene's main camera is the one on the object tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The sky a camera shows unless content gives it another.</summary>
    public static readonly Rgba DefaultBackground = new(0.55f, 0.75f, 0.9f);

    /// <summary>Vertical field of view in degrees.</summary>
    [Authored]
    public float fieldOfView = 60f;

    [Authored]
    public float nearClipPlane = 0.3f;

    [Authored]
    public float farClipPlane = 500f;

    [Authored]
    public Rgba backgroundColor = DefaultBackground;

    /// <summary>The camera on the active object tagged "MainCamera", or null. A start-up search; keep the result.</summary>
    public static Camera? FindMain(Scene scene) => scene.FindWithTag(MainCameraTag)?.GetComponent<Camera>();

    /// <summary>World to view space: x right, y up, z the distance in front of the camera.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Owner.Rotation) * Matrix4x4.CreateTranslation(Owner.Position);
            Matrix4x4.Invert(toWorld, out var toView);
            return toView;
        }
    }

    /// <summary>
    /// A world point on the screen: x and y in pixels from the top left of <see cref="Scene.Screen"/>,
    /// z its distance in front of the camera (zero or less: behind it; x and y then tell the side it lies on).
    /// </summary>
    public Vec3 WorldToScreenPoint(Vec3 world) => ViewToScreen(Vec3.Transform(world, WorldToView), Scene.Screen.Size);

    /// <summary>The same as <see cref="WorldToScreenPoint"/> for a view-space point and a screen size, without recomputing the view.</summary>
    public Vec3 ViewToScreen(Vec3 view, Vector2 screen)
    {
        // A point behind the camera is placed as if in front, on the same side: the side to turn to.
        var depth = MathF.Max(MathF.Abs(view.Z), 1e-4f);
        var halfHeight = DeterministicMath.Tan(fieldOfView * MathF.PI / 360f) * depth;
        var halfWidth = halfHeight * screen.X / screen.Y;
        var x = (view.X / halfWidth * 0.5f + 0.5f) * screen.X;
        var y = (0.5f - view.Y / halfHeight * 0.5f) * screen.Y;
        return new Vec3(x, y, view.Z);
    }

    /// <summary>How many screen pixels one world unit covers at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance, float screenHeight) =>
        screenHeight / (2f * DeterministicMath.Tan(fieldOfView * MathF.PI / 360f) * MathF.Max(distance, 1e-4f));
}
