using System.Collections.ObjectModel;

namespace Borehole.Engine;

/// <summary>
/// A triangle mesh in an object's own space, shared by what collides (mesh colliders) and what draws
/// (mesh renderers). Every triangle (a, b, c) winds so that (b − a) × (c − a) points out of the solid.
/// Generated shapes carry a normal per vertex (flat caps and faces, smooth round sides); vertices are
/// split where normals differ, so the mesh can be drawn indexed as it stands.
/// </summary>
public sealed class MeshShape
{
    public const string CylinderKind = "cylinder";
    public const string BoxKind = "box";
    public const string TrianglesKind = "triangles";

    private MeshShape(Vec3[] vertices, Vec3[] normals, int[] indices)
    {
        Vertices = new ReadOnlyCollection<Vec3>(vertices);
        Normals = new ReadOnlyCollection<Vec3>(normals);
        Indices = new ReadOnlyCollection<int>(indices);
    }

    public IReadOnlyList<Vec3> Vertices { get; }

    /// <summary>One unit normal per vertex.</summary>
    public IReadOnlyList<Vec3> Normals { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices { get; }

    /// <summary>
    /// The shape content describes: "cylinder" (radius, height, segments; a round island or disc),
    /// "box" (size) or "triangles" (vertices and indices). Fields a kind does not use are ignored.
    /// </summary>
    public static MeshShape Describe(string kind, float radius, float height, int segments, Vec3 size, IReadOnlyList<Vec3>? vertices, IReadOnlyList<int>? indices) => kind switch
    {
        CylinderKind => Cylinder(radius, height, segments),
        BoxKind => Box(size),
        TrianglesKind => FromTriangles(vertices ?? [], indices ?? []),
        _ => throw new ArgumentException($"unknown mesh shape '{kind}': expected \"{CylinderKind}\", \"{BoxKind}\" or \"{TrianglesKind}\"", nameof(kind)),
    };

    /// <summary>An upright closed cylinder centred on the origin: the top cap at +height / 2.</summary>
    public static MeshShape Cylinder(float radius, float height, int segments)
    {
        if (!(radius > 0f) || !(height > 0f))
        {
            throw new ArgumentException($"a cylinder needs a positive radius and height (got radius {radius}, height {height})");
        }

        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "a cylinder needs at least 3 segments");
        }

        var top = height * 0.5f;
        var vertices = new Vec3[(4 * segments) + 2];
        var normals = new Vec3[vertices.Length];
        var indices = new int[segments * 12];

        // Layout: top centre, top ring, bottom centre, bottom ring, then the side's top and bottom rings.
        var topCentre = 0;
        var topRing = 1;
        var bottomCentre = 1 + segments;
        var bottomRing = 2 + segments;
        var sideTop = 2 + (2 * segments);
        var sideBottom = 2 + (3 * segments);
        vertices[topCentre] = new Vec3(0f, top, 0f);
        normals[topCentre] = Vec3.UnitY;
        vertices[bottomCentre] = new Vec3(0f, -top, 0f);
        normals[bottomCentre] = -Vec3.UnitY;
        for (var i = 0; i < segments; i++)
        {
            var angle = 2f * MathF.PI * i / segments;
            var direction = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var rim = direction * radius;
            vertices[topRing + i] = rim + new Vec3(0f, top, 0f);
            normals[topRing + i] = Vec3.UnitY;
            vertices[bottomRing + i] = rim - new Vec3(0f, top, 0f);
            normals[bottomRing + i] = -Vec3.UnitY;
            vertices[sideTop + i] = vertices[topRing + i];
            normals[sideTop + i] = direction;
            vertices[sideBottom + i] = vertices[bottomRing + i];
            normals[sideBottom + i] = direction;
        }

        var k = 0;
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            Triangle(indices, ref k, topCentre, topRing + next, topRing + i);
            Triangle(indices, ref k, bottomCentre, bottomRing + i, bottomRing + next);
            Triangle(indices, ref k, sideTop + i, sideTop + next, sideBottom + i);
            Triangle(indices, ref k, sideBottom + i, sideTop + next, sideBottom + next);
        }

        return new MeshShape(vertices, normals, indices);
    }

    /// <summary>A closed box of the given full size centred on the origin.</summary>
    public static MeshShape Box(Vec3 size)
    {
        if (!(size.X > 0f) || !(size.Y > 0f) || !(size.Z > 0f))
        {
            throw new ArgumentException($"a box needs a positive size (got {size})", nameof(size));
        }

        var half = size * 0.5f;
        var vertices = new Vec3[24];
        var normals = new Vec3[24];
        var indices = new int[36];
        Span<Vec3> faces = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        var v = 0;
        var k = 0;
        foreach (var n in faces)
        {
            // Two axes across the face with u x w = n, so the corners go round counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? new Vec3(n.Y, 0f, 0f) : new Vec3(0f, 1f, 0f);
            var w = Vec3.Cross(n, u);
            ReadOnlySpan<(float A, float B)> corners = [(-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f)];
            foreach (var (a, b) in corners)
            {
                vertices[v + 0] = (n + (u * a) + (w * b)) * half;
                normals[v] = n;
                v++;
            }

            Triangle(indices, ref k, v - 4, v - 3, v - 2);
            Triangle(indices, ref k, v - 4, v - 2, v - 1);
        }

        return new MeshShape(vertices, normals, indices);
    }

    /// <summary>Explicit triangles; normals are the area-weighted average of the faces round each vertex.</summary>
    public static MeshShape FromTriangles(IReadOnlyList<Vec3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count == 0 || indices.Count % 3 != 0)
        {
            throw new ArgumentException($"a mesh needs a positive multiple of 3 indices (got {indices.Count})", nameof(indices));
        }

        var copiedVertices = new Vec3[vertices.Count];
        for (var i = 0; i < copiedVertices.Length; i++)
        {
            copiedVertices[i] = vertices[i];
        }

        var copiedIndices = new int[indices.Count];
        for (var i = 0; i < copiedIndices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)copiedVertices.Length)
            {
                throw new ArgumentException($"mesh index {i} is {index}, outside the {copiedVertices.Length} vertices", nameof(indices));
            }

            copiedIndices[i] = index;
        }

        var normals = new Vec3[copiedVertices.Length];
        for (var i = 0; i < copiedIndices.Length; i += 3)
        {
            var a = copiedVertices[copiedIndices[i]];
            var face = Vec3.Cross(copiedVertices[copiedIndices[i + 1]] - a, copiedVertices[copiedIndices[i + 2]] - a);
            normals[copiedIndices[i]] += face;
            normals[copiedIndices[i + 1]] += face;
            normals[copiedIndices[i + 2]] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vec3.UnitY;
        }

        return new MeshShape(copiedVertices, normals, copiedIndices);
    }

    private static void Triangle(int[] indices, ref int k, int a, int b, int c)
    {
        indices[k++] = a;
        indices[k++] = b;
        indices[k++] = c;
    }
}
