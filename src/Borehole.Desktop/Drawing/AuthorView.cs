/*
 * Draws a debugging overlay on the running game and does nothing while switched off. Record feeds
 * the frame graph, DrawWorld collects the scene's gizmos and draws them with the nav grid through
 * the game camera, and DrawPanels adds the graph and colour key in screen space. DrawWorld goes
 * before the scene's UI and DrawPanels after everything. The nav rows are kept between frames and
 * refilled only when the navigation hands out another mesh.
 */
using Borehole.Engine;
using Borehole.Game.Match;
using Borehole.Game.Scene;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;

namespace Borehole.Desktop;

/// <summary>
/// The author's view that F3 toggles: over the game it draws the nav grid, every collider (solid and trigger
/// apart), each agent's way, the game's own markers, and a frame-time graph. It is seen through the level, so
/// nothing hides under a floor. While it is off it does no work at all.
/// </summary>
internal sealed class AuthorView
{
    private const float GridLift = 0.03f;
    /// <summary>
    /// A share of the cell size taken off each side, so a row covers 0.76 of a cell in depth and
    /// neighbouring rows show a gap.
    /// </summary>
    private const float GridInset = 0.12f;

    private static readonly Color[] RegionColors = [new(40, 110, 255, 140), new(20, 200, 190, 140), new(150, 90, 255, 140), new(70, 190, 90, 140)];

    /// <summary>
    /// Must stay below RegionColors: static fields are initialized in textual order, and this one
    /// reads RegionColors[0].
    /// </summary>
    private static readonly (Color Colour, string Name)[] Key =
    [
        (Colors.From(GizmoCollector.SolidColor), "solid"),
        (Colors.From(GizmoCollector.TriggerColor), "trigger"),
        (Colors.From(GameManager.DrillZoneColor), "drill zone"),
        (Colors.From(GameManager.FirstPackColor), "spawn pack"),
        (Colors.From(GizmoCollector.PathColor), "path"),
        (RegionColors[0] with { A = 255 }, "nav grid"),
        (Colors.From(AuthorMarker.Color, 2f), "marker"),
    ];

    private readonly GizmoCollector _collector = new();
    private readonly FrameTimeGraph _graph = new();
    private readonly List<NavRow> _rows = [];
    /// <summary>
    /// The mesh that _rows was filled from, compared by reference to tell when the rows are out of
    /// date.
    /// </summary>
    private NavMesh? _rowsOf;

    public bool IsOn { get; private set; }

    public void Toggle()
    {
        IsOn = !IsOn;
        if (IsOn)
        {
            // Frames from before the view was switched off would otherwise run straight into the
            // new ones on the graph.
            _graph.Clear();
        }
    }

    /// <summary>The real time the last frame took.</summary>
    public void Record(double frameSeconds)
    {
        if (IsOn)
        {
            _graph.Add(frameSeconds);
        }
    }

    /// <summary>Draws the shapes in the camera's view; the scene's own UI then goes over them.</summary>
    public void DrawWorld(Scene scene, EngineCamera? camera, Vec3 eye, Viewport viewport, int safeHeight, int windowHeight)
    {
        if (!IsOn || !Present.Is(camera) || !camera.IsActiveAndEnabled)
        {
            return;
        }

        _collector.Collect(scene);
        SceneView.Begin(camera, eye, viewport, safeHeight, windowHeight);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawGrid(scene.Navigation);
        DrawShapes(_collector.Gizmos.Shapes);
        // Rlgl gathers vertices and draws them later, so the batch is flushed while depth test and
        // culling are still off. Without this the shapes would be drawn under the restored state
        // and vanish behind the level.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        SceneView.End();
    }

    /// <summary>Draws the frame-time graph and the key to the colours, over everything else.</summary>
    public void DrawPanels(Viewport viewport, UIRenderer ui)
    {
        if (!IsOn)
        {
            return;
        }

        _graph.Draw(viewport, ui);
        DrawKey(viewport, ui);
    }

    private static void DrawKey(Viewport viewport, UIRenderer ui)
    {
        // The graph spans 8 to 248 from the viewport's left, so the key's panel, starting at 256,
        // stands clear of it.
        var left = viewport.X + FrameTimeGraph.Width + 20f;
        var top = viewport.Y + viewport.Height - 8f - (Key.Length * 15f);
        Raylib.DrawRectangleRec(new Rectangle(left - 4f, top - 4f, 100f, (Key.Length * 15f) + 4f), new Color(10, 14, 22, 190));
        for (var i = 0; i < Key.Length; i++)
        {
            var y = top + (i * 15f);
            Raylib.DrawRectangleRec(new Rectangle(left, y + 2f, 10f, 10f), Key[i].Colour);
            Raylib.DrawTextEx(ui.Font, Key[i].Name, new Vector2(left + 15f, y), 13f, 0.3f, Color.White);
        }
    }

    private void DrawGrid(NavigationWorld navigation)
    {
        // Checked before Mesh is read, so no mesh is asked for when no walkable layer is set.
        if (navigation.WalkableLayer == NavigationWorld.NoLayer)
        {
            return;
        }

        var mesh = navigation.Mesh;
        if (!ReferenceEquals(mesh, _rowsOf))
        {
            mesh.WalkableRows(_rows);
            _rowsOf = mesh;
        }

        var half = mesh.CellSize * 0.5f;
        var inset = mesh.CellSize * GridInset;
        Rlgl.Begin(DrawMode.Quads);
        foreach (var row in _rows)
        {
            // Regions count from 1, and the colours repeat after four: region 5 gets the colour of
            // region 1. A region of 0 would index -1 and throw.
            var colour = RegionColors[(row.Region - 1) % RegionColors.Length];
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            var y = row.First.Y + GridLift;
            // First and Last are cell centres, so half a cell is added outwards before the inset.
            // One quad spans the whole row: with cells of 0.5, it runs from First.X - 0.19 to
            // Last.X + 0.19.
            var x0 = row.First.X - half + inset;
            var x1 = row.Last.X + half - inset;
            var z0 = row.First.Z - half + inset;
            var z1 = row.First.Z + half - inset;
            Rlgl.Vertex3f(x0, y, z0);
            Rlgl.Vertex3f(x0, y, z1);
            Rlgl.Vertex3f(x1, y, z1);
            Rlgl.Vertex3f(x1, y, z0);
        }

        Rlgl.End();
    }

    /// <summary>
    /// End changes meaning with the kind: the second point for lines and capsules, the full size
    /// for boxes.
    /// </summary>
    private static void DrawShapes(IReadOnlyList<Gizmo> shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var colour = Colors.From(shape.Color);
            switch (shape.Kind)
            {
                case GizmoKind.Cube:
                case GizmoKind.WireCube:
                    DrawBox(shape, colour);
                    break;
                case GizmoKind.Sphere:
                    Raylib.DrawSphereEx(shape.Position, shape.Radius, 8, 12, colour);
                    break;
                case GizmoKind.WireSphere:
                    Raylib.DrawSphereWires(shape.Position, shape.Radius, 6, 12, colour);
                    break;
                case GizmoKind.Line:
                    Raylib.DrawLine3D(shape.Position, shape.End, colour);
                    break;
                case GizmoKind.WireCapsule:
                    Raylib.DrawCapsuleWires(shape.Position, shape.End, shape.Radius, 10, 3, colour);
                    break;
            }
        }
    }

    private static void DrawBox(in Gizmo box, Color colour)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.Position.X, box.Position.Y, box.Position.Z);
        var q = Quaternion.Normalize(box.Rotation);
        // Turns the quaternion into the axis and angle that Rotatef takes: the angle is 2 acos(W)
        // and the axis is XYZ divided by the sine of the half angle. A quarter turn about Y has W
        // and Y near 0.707, giving 90 degrees about (0, 1, 0). With no rotation the sine is 0 and
        // the axis undefined, so the turn is skipped.
        var sine = MathF.Sqrt(MathF.Max(0f, 1f - (q.W * q.W)));
        if (sine > 1e-5f)
        {
            Rlgl.Rotatef(2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * 180f / MathF.PI, q.X / sine, q.Y / sine, q.Z / sine);
        }

        if (box.Kind == GizmoKind.Cube)
        {
            Raylib.DrawCube(Vector3.Zero, box.End.X, box.End.Y, box.End.Z, colour);
        }
        else
        {
            Raylib.DrawCubeWires(Vector3.Zero, box.End.X, box.End.Y, box.End.Z, colour);
        }

        Rlgl.PopMatrix();
    }
}
