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
    /// <param name="eye">Where the view is seen from: the camera's position, or near it while the screen shakes.</param>
    public static void Begin(EngineCamera camera, Vec3 eye, Viewport viewport, int windowHeight)
    {
        var view = Raymath.MatrixLookAt(eye, eye + camera.Owner.Forward, camera.Owner.Up);
        view = Raymath.MatrixMultiply(view, Raymath.MatrixScale(-1f, 1f, 1f));
        var aspect = (double)viewport.Width / viewport.Height;
        var projection = Raymath.MatrixPerspective(camera.fieldOfView * Math.PI / 180.0, aspect, camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(new Camera3D(eye, eye + camera.Owner.Forward, camera.Owner.Up, camera.fieldOfView, CameraProjection.Perspective));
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
