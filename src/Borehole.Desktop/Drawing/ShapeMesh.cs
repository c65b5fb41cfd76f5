/*
 * Builds simple shapes as vertex and index arrays. Each static builder starts an empty mesh, adds
 * corners through Vertex and faces through Triangle, often by way of Quad, Disc, GridTriangles or
 * Lathe, and finishes with Done, which copies the working lists into the public arrays. Triangle
 * sets the winding from the corner normals, so vertices must be added with outward normals before
 * the faces that use them. Helpers also rely on vertices being numbered in the order they are
 * added.
 */
namespace Borehole.Desktop;

/// <summary>
/// An indexed low-poly mesh on the CPU that fills the unit box (-0.5 to 0.5 on every axis). Triangles are
/// ordered so that (b - a) x (c - a) points outwards.
/// </summary>
internal sealed class ShapeMesh
{
    /// <summary>
    /// Runs in step with _normals: one index names a position and its normal, so only Vertex should
    /// add to either.
    /// </summary>
    private readonly List<Vec3> _positions = [];
    private readonly List<Vec3> _normals = [];
    /// <summary>
    /// Indices are 16 bits wide, so a mesh has to stay within 65,536 vertices.
    /// </summary>
    private readonly List<ushort> _indices = [];

    /// <summary>
    /// Empty, like Normals and Indices, until Done fills it.
    /// </summary>
    public Vec3[] Positions { get; private set; } = [];

    public Vec3[] Normals { get; private set; } = [];

    public ushort[] Indices { get; private set; } = [];

    public static ShapeMesh Box()
    {
        var mesh = new ShapeMesh();
        Span<Vec3> axes = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        // Each face gets four vertices of its own, 24 in all, so that normals stay flat and edges
        // hard.
        foreach (var n in axes)
        {
            // Picks an in-plane axis that is not parallel to the normal: x for the top and bottom
            // faces, y for the sides. The cross products then give the second axis, and c is the
            // face's centre.
            var u = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitX : Vec3.UnitY;
            var v = Vec3.Cross(n, u);
            u = Vec3.Cross(v, n);
            var c = n * 0.5f;
            mesh.Quad(c - (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) - (v * 0.5f), c + (u * 0.5f) + (v * 0.5f), c - (u * 0.5f) + (v * 0.5f), n);
        }

        return mesh.Done();
    }

    /// <summary>A smooth sphere of diameter 1.</summary>
    public static ShapeMesh Sphere(int segments, int rings)
    {
        var mesh = new ShapeMesh();
        // Lays out rings + 1 rows from the top pole down, each with segments + 1 vertices; the
        // last repeats the first to close the seam. Sphere(8, 5) makes 6 * 9 = 54 vertices. On a
        // sphere about the origin the normal is simply the direction to the point.
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vec3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                mesh.Vertex(n * 0.5f, n);
            }
        }

        mesh.GridTriangles(rings, segments, 0);
        return mesh.Done();
    }

    /// <summary>A cylinder of diameter 1 and height 1 with smooth sides and flat caps.</summary>
    public static ShapeMesh Cylinder(int segments) => Lathe(segments, [new(0.5f, -0.5f), new(0.5f, 0.5f)], capBottom: true, capTop: true);

    /// <summary>A cone of base diameter 1 and height 1, point up.</summary>
    public static ShapeMesh Cone(int segments)
    {
        var mesh = new ShapeMesh();
        // A side that goes in 0.5 over a height of 1 has a normal of 1 outwards to 0.5 up. That
        // vector is sqrt(1.25) long, so this factor brings it to unit length: about 0.894 out and
        // 0.447 up.
        var slope = 1f / MathF.Sqrt(1.25f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2f * MathF.PI * s / segments;
            var a1 = 2f * MathF.PI * (s + 1) / segments;
            var mid = (a0 + a1) * 0.5f;
            var p0 = new Vec3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f);
            var p1 = new Vec3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f);
            var n0 = Vec3.Normalize(new Vec3(MathF.Cos(a0), 0.5f, MathF.Sin(a0)) * slope);
            var n1 = Vec3.Normalize(new Vec3(MathF.Cos(a1), 0.5f, MathF.Sin(a1)) * slope);
            // The tip has no single normal, so every segment gets its own tip vertex, facing the
            // middle of that segment.
            var nt = Vec3.Normalize(new Vec3(MathF.Cos(mid), 0.5f, MathF.Sin(mid)));
            var i = mesh.Vertex(p0, n0);
            mesh.Vertex(new Vec3(0f, 0.5f, 0f), nt);
            mesh.Vertex(p1, n1);
            mesh.Triangle(i, i + 1, i + 2);
        }

        // The base has separate vertices facing down, which keeps the edge with the side sharp.
        mesh.Disc(segments, -0.5f, 0.5f, -Vec3.UnitY);
        return mesh.Done();
    }

    /// <summary>
    /// A capsule filling the unit box once scaled to a height of heightOverWidth times its width: round
    /// ends stay round because they are built for that proportion.
    /// </summary>
    public static ShapeMesh Capsule(float heightOverWidth, int segments, int capRings)
    {
        // The height of a round end in the unit box, before stretching. At a proportion of 2 it is
        // 0.25, which the stretch turns into 0.5, the same as the radius. Proportions below 1
        // count as 1, where the two ends meet as a sphere.
        var capHeight = 0.5f / MathF.Max(heightOverWidth, 1f);
        var profile = new List<Vector2>();
        // The profile runs from the bottom pole up to the lower end's widest row, then from the
        // upper end's widest row to the top pole. The gap between those two rows becomes the
        // straight side, and Lathe needs this upward order.
        for (var r = 0; r <= capRings; r++)
        {
            var a = (-MathF.PI / 2f) + (MathF.PI / 2f * r / capRings);
            profile.Add(new Vector2(MathF.Cos(a) * 0.5f, -0.5f + capHeight + (MathF.Sin(a) * capHeight)));
        }

        for (var r = 0; r <= capRings; r++)
        {
            var a = MathF.PI / 2f * r / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * 0.5f, 0.5f - capHeight + (MathF.Sin(a) * capHeight)));
        }

        return Lathe(segments, [.. profile], capBottom: false, capTop: false, smoothProfile: true);
    }

    /// <summary>A mesh from authored triangles, with flat normals per triangle.</summary>
    public static ShapeMesh FromTriangles(float[] vertices, int[] triangles)
    {
        var mesh = new ShapeMesh();
        // One or two indices left over at the end are ignored.
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = ReadVertex(vertices, triangles[t]);
            var b = ReadVertex(vertices, triangles[t + 1]);
            var c = ReadVertex(vertices, triangles[t + 2]);
            var cross = Vec3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalizing a zero
            // vector gives NaN, so it takes straight up. For the rest the normal follows the
            // authored corner order, which therefore decides which side is outside.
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
    public static ShapeMesh ShadowDisc(int segments, float inner)
    {
        var mesh = new ShapeMesh();
        mesh.Disc(segments, 0f, inner, Vec3.UnitY);
        // Disc has put the centre at 0, so its ring starts at 1 and the rim follows it. With 18
        // segments the ring is 1 to 19 and the rim starts at 20.
        var ring = 1;
        var rim = mesh._positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            mesh.Vertex(new Vec3(MathF.Cos(phi) * 0.5f, 0f, MathF.Sin(phi) * 0.5f), Vec3.UnitY);
        }

        // Joins ring and rim with two triangles per segment; both have a closing vertex, so s + 1
        // needs no wrapping.
        for (var s = 0; s < segments; s++)
        {
            mesh.Triangle(ring + s, rim + s, rim + s + 1);
            mesh.Triangle(ring + s, rim + s + 1, ring + s + 1);
        }

        return mesh.Done();
    }

    /// <summary>
    /// Vertices are packed as x, y, z, so index 2 reads elements 6, 7 and 8.
    /// </summary>
    private static Vec3 ReadVertex(float[] v, int i) => new(v[i * 3], v[(i * 3) + 1], v[(i * 3) + 2]);

    /// <summary>
    /// Turns a profile around the y axis, with X as the radius and Y as the height. Points must run
    /// from bottom to top: the smooth normal is the tangent turned a quarter, and a downward
    /// profile would make it point inwards.
    /// </summary>
    private static ShapeMesh Lathe(int segments, Vector2[] profile, bool capBottom, bool capTop, bool smoothProfile = false)
    {
        var mesh = new ShapeMesh();
        var rows = profile.Length;
        for (var r = 0; r < rows; r++)
        {
            // At the first and last row the neighbour is the row itself, so the tangent there
            // comes from one side only.
            var prev = profile[Math.Max(r - 1, 0)];
            var next = profile[Math.Min(r + 1, rows - 1)];
            var tangent = next - prev;
            var radial = smoothProfile ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : new Vector2(1f, 0f);
            // At a pole the surface closes to a point, so the normal is set straight down or up in
            // place of the slanted one from the one-sided tangent.
            if (smoothProfile && profile[r].X < 1e-4f)
            {
                radial = new Vector2(0f, profile[r].Y < 0 ? -1f : 1f);
            }

            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(phi);
                var p = new Vec3(cos * profile[r].X, profile[r].Y, sin * profile[r].X);
                var n = Vec3.Normalize(new Vec3(cos * radial.X, radial.Y, sin * radial.X));
                mesh.Vertex(p, n);
            }
        }

        mesh.GridTriangles(rows - 1, segments, 0);
        // Caps get their own vertices at the profile's end, because the side's vertices there have
        // normals that face outwards and would shade the cap as round.
        if (capBottom)
        {
            mesh.Disc(segments, profile[0].Y, profile[0].X, -Vec3.UnitY);
        }

        if (capTop)
        {
            mesh.Disc(segments, profile[^1].Y, profile[^1].X, Vec3.UnitY);
        }

        return mesh.Done();
    }

    /// <summary>
    /// Returns the new vertex's index. Callers add the next ones straight after and count on from
    /// it.
    /// </summary>
    private int Vertex(Vec3 position, Vec3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Swaps two corners when the face points against the sum of its corner normals, so callers may
    /// give either order. A disc's fan runs from x towards z, which faces down: it is kept for a
    /// bottom cap and swapped for a top one.
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        var cross = Vec3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        if (Vec3.Dot(cross, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>
    /// The corners must go round the edge in order, since the face is split along the diagonal from
    /// a to c.
    /// </summary>
    private void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 n)
    {
        var i = Vertex(a, n);
        Vertex(b, n);
        Vertex(c, n);
        Vertex(d, n);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Here rows counts the bands between vertex rows, so rows + 1 vertex rows must already exist
    /// from first on. The stride includes the repeated seam vertex: with 12 segments the first cell
    /// has a = 0, b = 1, c = 13 and d = 14.
    /// </summary>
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
                // At a pole a whole row shares one point, so one triangle of each cell has no area
                // and is left out; the other still closes the surface.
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

    /// <summary>
    /// Adds segments + 2 vertices, the centre first and then a ring whose last point repeats its
    /// first. ShadowDisc depends on that order.
    /// </summary>
    private void Disc(int segments, float y, float radius, Vec3 normal)
    {
        var center = Vertex(new Vec3(0f, y, 0f), normal);
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            Vertex(new Vec3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            Triangle(center, center + 1 + s, center + 2 + s);
        }
    }

    /// <summary>
    /// Copies the lists, so anything added afterwards would not reach the arrays; call it last.
    /// </summary>
    private ShapeMesh Done()
    {
        Positions = [.. _positions];
        Normals = [.. _normals];
        Indices = [.. _indices];
        return this;
    }
}
