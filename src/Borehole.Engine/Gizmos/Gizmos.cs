/*
 * Collects shapes as plain data and draws nothing itself; readers take them from Shapes. The Draw
 * methods all end in Add, which stamps the current Color on a Gizmo and appends it, so Color must
 * be set before the call. DrawCollider first places a collider in the world through its owner's
 * pose, then goes through the same methods.
 */
namespace Borehole.Engine;

/// <summary>
/// The shapes of one frame of the author's view, in the order they were added. Each shape takes the
/// <see cref="Color"/> set when it was added, the way editor markers are drawn.
/// </summary>
public sealed class Gizmos
{
    private readonly List<Gizmo> _shapes = [];

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>
    /// A live view of the list, not a copy: the next Clear empties it for whoever still holds it.
    /// </summary>
    public IReadOnlyList<Gizmo> Shapes => _shapes;

    /// <summary>
    /// Color survives this, so the next shape takes whatever colour was set last.
    /// </summary>
    public void Clear() => _shapes.Clear();

    public void DrawCube(Vec3 center, Vec3 size) => Add(GizmoKind.Cube, center, size, Quaternion.Identity, 0f);

    public void DrawWireCube(Vec3 center, Vec3 size, Quaternion rotation) => Add(GizmoKind.WireCube, center, size, rotation, 0f);

    public void DrawSphere(Vec3 center, float radius) => Add(GizmoKind.Sphere, center, Vec3.Zero, Quaternion.Identity, radius);

    public void DrawWireSphere(Vec3 center, float radius) => Add(GizmoKind.WireSphere, center, Vec3.Zero, Quaternion.Identity, radius);

    public void DrawLine(Vec3 from, Vec3 to) => Add(GizmoKind.Line, from, to, Quaternion.Identity, 0f);

    public void DrawWireCapsule(Vec3 a, Vec3 b, float radius) => Add(GizmoKind.WireCapsule, a, b, Quaternion.Identity, radius);

    /// <summary>The outline of a collider where it stands in the world: its box, ball, capsule or mesh edges.</summary>
    public void DrawCollider(Collider collider)
    {
        var pose = WorldPose.Of(collider.Owner);
        // A collider of a type not matched here adds no shape.
        switch (collider)
        {
            case BoxCollider box:
                DrawWireCube(pose.TransformPoint(box.center), box.size * pose.Scale, pose.Rotation);
                break;
            case SphereCollider sphere:
                DrawWireSphere(pose.TransformPoint(sphere.center), sphere.WorldRadius(pose.Scale));
                break;
            case CapsuleCollider capsule:
                var (a, b, r) = capsule.Segment(pose);
                DrawWireCapsule(a, b, r);
                break;
            case CharacterController controller:
                var size = controller.Size(pose.Scale);
                var middle = controller.CapsuleCentre(pose);
                // The segment runs along world Y whatever the pose's rotation: a middle at height
                // 1 with HalfSegment 0.5 spans 0.5 to 1.5.
                var up = new Vec3(0f, size.HalfSegment, 0f);
                DrawWireCapsule(middle - up, middle + up, size.Radius);
                break;
            case MeshCollider mesh:
                DrawEdges(mesh, pose);
                break;
        }
    }

    private void DrawEdges(MeshCollider collider, in WorldPose pose)
    {
        var mesh = collider.Mesh;
        var indices = mesh.Indices;
        // Three indices make a triangle; one or two left over are skipped, so 7 indices give 6
        // lines. An edge shared by two triangles is added twice.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // The collider's centre is added before the transform, so it follows the owner's pose.
            var a = pose.TransformPoint(mesh.Vertices[indices[i]] + collider.center);
            var b = pose.TransformPoint(mesh.Vertices[indices[i + 1]] + collider.center);
            var c = pose.TransformPoint(mesh.Vertices[indices[i + 2]] + collider.center);
            DrawLine(a, b);
            DrawLine(b, c);
            DrawLine(c, a);
        }
    }

    private void Add(GizmoKind kind, Vec3 position, Vec3 end, Quaternion rotation, float radius) =>
        _shapes.Add(new Gizmo(kind, position, end, rotation, radius, Color));
}
