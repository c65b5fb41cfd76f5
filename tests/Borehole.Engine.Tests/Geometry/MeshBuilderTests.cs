/*
 * Builds each kind of solid and checks every triangle twice, against the direction away from the
 * origin and against the stored normal of its first vertex.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Geometry;

public class MeshBuilderTests
{
    public static TheoryData<string> Solids => ["box", "cylinder", "unit cylinder", "sphere", "cone", "capsule"];

    [Theory]
    [MemberData(nameof(Solids))]
    public void Built_solids_wind_their_triangles_outwards_and_agree_with_their_normals(string kind)
    {
        var mesh = Build(kind);

        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var outward = Vec3.Cross(b - a, c - a);
            // The centroid serves as the outward direction, which works because the solids
            // surround the origin; a triangle without area gives 0 and fails too.
            Assert.True(Vec3.Dot(outward, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces inwards");
            Assert.True(Vec3.Dot(outward, mesh.Normals[mesh.Indices[i]]) > 0f, $"triangle {i / 3} disagrees with its normals");
        }
    }

    /// <summary>
    /// Names without an arm of their own build the capsule, so a kind added to Solids needs one
    /// here.
    /// </summary>
    private static IndexedMesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vec3(1f, 2f, 3f)),
        "cylinder" => MeshBuilder.Cylinder(2f, 1f, 12),
        "unit cylinder" => MeshBuilder.Cylinder(0.5f, 1f, 8),
        "sphere" => MeshBuilder.Sphere(12, 7),
        "cone" => MeshBuilder.Cone(12),
        _ => MeshBuilder.Capsule(3f, 12, 3),
    };
}
