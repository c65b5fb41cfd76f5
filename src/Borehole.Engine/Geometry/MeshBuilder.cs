using System.Numerics;

namespace Borehole.Engine;

/// <summary>
/// Builds the triangle meshes that colliders collide with and the window draws, so that a shape is the same
/// polygon in both. Every triangle (a, b, c) winds so that (b − a) × (c − a) points out of the solid; normals
/// are flat on caps and faces and smooth round sides, and vertices are split where normals differ.
/// The shapes a renderer scales to its size box are built to fill the unit box (−0.5 to 0.5 on every axis).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> _positions = [];
    private readonly List<Vec3> _normals = [];
    private readonly List<int> _indices = [];

    private MeshBuilder()
    {
    }

    /// <summary>A closed box of the given full size centred on the origin.</summary>
    public static IndexedMesh Box(Vec3 size)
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
                vertices[v] = (n + (u * a) + (w * b)) * half;
                normals[v] = n;
                v++;
            }

            Triangle(indices, ref k, v - 4, v - 3, v - 2);
            Triangle(indices, ref k, v - 4, v - 2, v - 1);
        }

        return new IndexedMesh(vertices, normals, indices);
    }

    /// <summary>An upright closed cylinder centred on the origin: the top cap at +height / 2.</summary>
    public static IndexedMesh Cylinder(float radius, float height, int segments)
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
            var direction = new Vec3(DeterministicMath.Cos(angle), 0f, DeterministicMath.Sin(angle));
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

        return new IndexedMesh(vertices, normals, indices);
    }

    /// <summary>A smooth sphere of diameter 1.</summary>
    public static IndexedMesh Sphere(int segments, int rings)
    {
        var mesh = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vec3(DeterministicMath.Sin(theta) * DeterministicMath.Cos(phi), DeterministicMath.Cos(theta), DeterministicMath.Sin(theta) * DeterministicMath.Sin(phi));
                mesh.Vertex(n * 0.5f, n);
            }
        }

        mesh.GridTriangles(rings, segments, 0);
        return mesh.Done();
    }

    /// <summary>A cone of base diameter 1 and height 1, point up.</summary>
    public static IndexedMesh Cone(int segments)
    {
        var mesh = new MeshBuilder();
        var slope = 1f / MathF.Sqrt(1.25f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var mid = (a0 + a1) * 0.5f;
            var p0 = new Vec3(DeterministicMath.Cos(a0) * 0.5f, -0.5f, DeterministicMath.Sin(a0) * 0.5f);
            var p1 = new Vec3(DeterministicMath.Cos(a1) * 0.5f, -0.5f, DeterministicMath.Sin(a1) * 0.5f);
            var n0 = Vec3.Normalize(new Vec3(DeterministicMath.Cos(a0), 0.5f, DeterministicMath.Sin(a0)) * slope);
            var n1 = Vec3.Normalize(new Vec3(DeterministicMath.Cos(a1), 0.5f, DeterministicMath.Sin(a1)) * slope);
            var nt = Vec3.Normalize(new Vec3(DeterministicMath.Cos(mid), 0.5f, DeterministicMath.Sin(mid)));
            var i = mesh.Vertex(p0, n0);
            mesh.Vertex(new Vec3(0f, 0.5f, 0f), nt);
            mesh.Vertex(p1, n1);
            mesh.Triangle(i, i + 1, i + 2);
        }

        mesh.Disc(segments, -0.5f, 0.5f, -Vec3.UnitY);
        return mesh.Done();
    }

    /// <summary>
    /// A capsule filling the unit box once scaled to a height of heightOverWidth times its width: round
    /// ends stay round because they are built for that proportion.
    /// </summary>
    public static IndexedMesh Capsule(float heightOverWidth, int segments, int capRings)
    {
        var capHeight = 0.5f / MathF.Max(heightOverWidth, 1f);
        var profile = new List<Vector2>();
        for (var r = 0; r <= capRings; r++)
        {
            var a = (-MathF.PI / 2f) + (MathF.PI / 2f * r / capRings);
            profile.Add(new Vector2(DeterministicMath.Cos(a) * 0.5f, -0.5f + capHeight + (DeterministicMath.Sin(a) * capHeight)));
        }

        for (var r = 0; r <= capRings; r++)
        {
            var a = MathF.PI / 2f * r / capRings;
            profile.Add(new Vector2(DeterministicMath.Cos(a) * 0.5f, 0.5f - capHeight + (DeterministicMath.Sin(a) * capHeight)));
        }

        return Lathe(segments, [.. profile]);
    }

    /// <summary>Triangles given as x, y, z per vertex, each with its own corners and flat normal.</summary>
    public static IndexedMesh FlatTriangles(float[] vertices, int[] triangles)
    {
        var mesh = new MeshBuilder();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = ReadVertex(vertices, triangles[t]);
            var b = ReadVertex(vertices, triangles[t + 1]);
            var c = ReadVertex(vertices, triangles[t + 2]);
            var cross = Vec3.Cross(b - a, c - a);
            var n = cross.LengthSquared() > 1e-12f ? Vec3.Normalize(cross) : Vec3.UnitY;
            var i = mesh.Vertex(a, n);
            mesh.Vertex(b, n);
            mesh.Vertex(c, n);
            mesh.Triangle(i, i + 1, i + 2);
        }

        return mesh.Done();
    }

    /// <summary>
    /// A flat disc of diameter 1 on y = 0 facing up, for soft shadows: the centre, then an inner ring at
    /// radius <paramref name="inner"/>, then the rim; the inner part is dark, the band out to the rim fades.
    /// </summary>
    public static IndexedMesh ShadowDisc(int segments, float inner)
    {
        var mesh = new MeshBuilder();
        mesh.Disc(segments, 0f, inner, Vec3.UnitY);
        var ring = 1;
        var rim = mesh._positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            mesh.Vertex(new Vec3(DeterministicMath.Cos(phi) * 0.5f, 0f, DeterministicMath.Sin(phi) * 0.5f), Vec3.UnitY);
        }

        for (var s = 0; s < segments; s++)
        {
            mesh.Triangle(ring + s, rim + s, rim + s + 1);
            mesh.Triangle(ring + s, rim + s + 1, ring + s + 1);
        }

        return mesh.Done();
    }

    /// <summary>Explicit triangles sharing their vertices; normals are the area-weighted average of the faces round each vertex.</summary>
    public static IndexedMesh Triangles(IReadOnlyList<Vec3> vertices, IReadOnlyList<int> indices)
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

        return new IndexedMesh(copiedVertices, normals, copiedIndices);
    }

    private static Vec3 ReadVertex(float[] v, int i) => new(v[i * 3], v[(i * 3) + 1], v[(i * 3) + 2]);

    private static void Triangle(int[] indices, ref int k, int a, int b, int c)
    {
        indices[k++] = a;
        indices[k++] = b;
        indices[k++] = c;
    }

    /// <summary>A profile turned about the y axis, its normals square to the profile and straight along y at the poles.</summary>
    private static IndexedMesh Lathe(int segments, Vector2[] profile)
    {
        var mesh = new MeshBuilder();
        var rows = profile.Length;
        for (var r = 0; r < rows; r++)
        {
            var prev = profile[Math.Max(r - 1, 0)];
            var next = profile[Math.Min(r + 1, rows - 1)];
            var tangent = next - prev;
            var radial = profile[r].X < 1e-4f
                ? new Vector2(0f, profile[r].Y < 0 ? -1f : 1f)
                : Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));

            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var (sin, cos) = DeterministicMath.SinCos(phi);
                var p = new Vec3(cos * profile[r].X, profile[r].Y, sin * profile[r].X);
                var n = Vec3.Normalize(new Vec3(cos * radial.X, radial.Y, sin * radial.X));
                mesh.Vertex(p, n);
            }
        }

        mesh.GridTriangles(rows - 1, segments, 0);
        return mesh.Done();
    }

    private int Vertex(Vec3 position, Vec3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        var cross = Vec3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vec3.Dot(cross, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    private void GridTriangles(int rows, int segments, int first)
    {
        var stride = segments + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * stride) + s;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                if (!Degenerate(a, b, c))
                {
                    Triangle(a, b, c);
                }

                if (!Degenerate(b, d, c))
                {
                    Triangle(b, d, c);
                }
            }
        }
    }

    private bool Degenerate(int a, int b, int c) =>
        Vec3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]).LengthSquared() < 1e-12f;

    private void Disc(int segments, float y, float radius, Vec3 normal)
    {
        var center = Vertex(new Vec3(0f, y, 0f), normal);
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            Vertex(new Vec3(DeterministicMath.Cos(phi) * radius, y, DeterministicMath.Sin(phi) * radius), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            Triangle(center, center + 1 + s, center + 2 + s);
        }
    }

    private IndexedMesh Done()
    {
        return new IndexedMesh([.. _positions], [.. _normals], [.. _indices]);
    }
}
