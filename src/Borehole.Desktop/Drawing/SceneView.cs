using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// The camera's 3D view over the game's part of the window. The engine's world is left-handed, so the view is
/// mirrored in x; everything drawn in 3D shares this one setup so that it lines up.
/// </summary>
internal static class SceneView
{
    /// <summary>
    /// The vertical angle that shows the world at the game's scale across <paramref name="worldHeight"/> pixels,
    /// when the game's own view is <paramref name="safeHeight"/> pixels tall: a taller world view widens the angle.
    /// </summary>
    public static float FieldOfView(EngineCamera camera, int worldHeight, int safeHeight) =>
        worldHeight == safeHeight
            ? camera.fieldOfView
            : 2f * MathF.Atan(MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * worldHeight / safeHeight) * 180f / MathF.PI;

    /// <param name="eye">Where the view is seen from: the camera's position, or near it while the screen shakes.</param>
    /// <param name="viewport">The part of the window the world is drawn in: the game's view or the whole window.</param>
    /// <param name="safeHeight">How tall the game's own view is, which sets the scale.</param>
    public static void Begin(EngineCamera camera, Vec3 eye, Viewport viewport, int safeHeight, int windowHeight)
    {
        var view = Raymath.MatrixLookAt(eye, eye + camera.Owner.Forward, camera.Owner.Up);
        view = Raymath.MatrixMultiply(view, Raymath.MatrixScale(-1f, 1f, 1f));
        var aspect = (double)viewport.Width / viewport.Height;
        var fieldOfView = FieldOfView(camera, viewport.Height, safeHeight);
        var projection = Raymath.MatrixPerspective(fieldOfView * Math.PI / 180.0, aspect, camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(new Camera3D(eye, eye + camera.Owner.Forward, camera.Owner.Up, fieldOfView, CameraProjection.Perspective));
        Rlgl.Viewport(viewport.X, windowHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>Back to 2D over the whole window.</summary>
    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
