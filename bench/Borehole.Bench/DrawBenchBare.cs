using Borehole.Desktop;
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Bench;

/// <summary>
/// A yardstick for the draw bench's crowd: the very triangles the game's renderer sends for it, copied once
/// in world space, drawn each frame by a bare raylib loop through raylib's own immediate calls (the way it
/// draws its built-in shapes): clear, the triangles with the same face culling and depth rules, swap.
/// No game step, no gathering, no UI: nothing but raylib.
/// </summary>
internal sealed class DrawBenchBare
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Camera3D _camera;
    private readonly List<(Vec3 Position, Vec3 Normal, uint Colour)> _solids = [];
    private readonly List<(Vec3 Position, Vec3 Normal, uint Colour)> _rims = [];
    private readonly List<(Vec3 Position, Vec3 Normal, uint Colour)> _seeThrough = [];

    /// <summary>Gathers the scene once through the game's renderer, as the window would draw it now, and keeps its triangles.</summary>
    public DrawBenchBare(Scene scene, SceneObject camera, float fieldOfView)
    {
        _camera = new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, fieldOfView, CameraProjection.Perspective);
        using var renderer = new SceneRenderer();
        var view = Viewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        renderer.Draw(scene, camera.GetComponent<Camera>(), view, view, Raylib.GetScreenHeight(), new ScreenJuice());
        renderer.CopyLastFrame(_solids, _rims, _seeThrough);
    }

    /// <summary>Triangle corners sent each frame.</summary>
    public int Corners => _solids.Count + _rims.Count + _seeThrough.Count;

    /// <summary>One whole frame: clear, the crowd, swap.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(140, 190, 230, 255));
        Raylib.BeginMode3D(_camera);
        Draw(_solids);
        Rlgl.SetCullFace(CullFront);
        Draw(_rims);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthMask();
        Draw(_seeThrough);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static void Draw(List<(Vec3 Position, Vec3 Normal, uint Colour)> corners)
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < corners.Count; i++)
        {
            if (i % 3 == 0)
            {
                Rlgl.CheckRenderBatchLimit(3);
            }

            var (p, n, c) = corners[i];
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Rlgl.Normal3f(n.X, n.Y, n.Z);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }
}
