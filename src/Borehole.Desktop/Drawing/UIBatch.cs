using Borehole.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Borehole.Desktop;

/// <summary>
/// A frame's UI as quads in buffers made once: shapes and letters alike, all sampling the font's atlas
/// (shapes its white block), so what was added goes to the GPU in one draw, in the order it was added.
/// Each shape is laid out as raylib lays out the same shape, so it looks the same; one wholly outside
/// the visible rectangle is not added at all.
/// </summary>
internal sealed unsafe class UIBatch : IDisposable
{
    // As many as raylib's own batch holds; more in a frame are drawn in turn.
    private const int MaxQuads = 8192;
    private const float DegreesToRadians = MathF.PI / 180f;

    private readonly Mesh _mesh;
    private readonly RlMaterial _material;
    private readonly Vector2 _white;
    private int _quads;
    private float _left = float.MinValue;
    private float _top = float.MinValue;
    private float _right = float.MaxValue;
    private float _bottom = float.MaxValue;

    public UIBatch(FontAtlas atlas)
    {
        var mesh = new Mesh
        {
            VertexCount = MaxQuads * 4,
            TriangleCount = MaxQuads * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(MaxQuads * 4 * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(MaxQuads * 4 * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(MaxQuads * 4 * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(MaxQuads * 6 * sizeof(ushort))),
        };

        // Every quad is two triangles the way raylib's own batch splits one: 0 1 2 and 0 2 3.
        for (var q = 0; q < MaxQuads; q++)
        {
            var first = (ushort)(q * 4);
            var at = mesh.Indices + (q * 6);
            at[0] = first;
            at[1] = (ushort)(first + 1);
            at[2] = (ushort)(first + 2);
            at[3] = first;
            at[4] = (ushort)(first + 2);
            at[5] = (ushort)(first + 3);
        }

        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _material = Raylib.LoadMaterialDefault();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas.Font.Texture;
        _white = atlas.White;
    }

    /// <summary>Draws sent to the GPU since the count was last reset.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads sent to the GPU since the count was last reset.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Shapes wholly outside this rectangle, in the window's pixels, are left out.</summary>
    public void Show(RectF visible)
    {
        _left = visible.X;
        _top = visible.Y;
        _right = visible.X + visible.Width;
        _bottom = visible.Y + visible.Height;
    }

    public void ResetCounts()
    {
        DrawCalls = 0;
        QuadsDrawn = 0;
    }

    public void Rectangle(RectF r, Color colour)
    {
        if (Outside(r.X, r.Y, r.X + r.Width, r.Y + r.Height))
        {
            return;
        }

        var c = Pack(colour);
        Shape(new Vector2(r.X, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y), c);
    }

    /// <summary>A rectangle of <paramref name="size"/> turned by <paramref name="degrees"/> about its centre.</summary>
    public void TurnedRectangle(Vector2 center, Vector2 size, float degrees, Color colour)
    {
        var reach = size.Length() * 0.5f;
        if (Outside(center.X - reach, center.Y - reach, center.X + reach, center.Y + reach))
        {
            return;
        }

        var sin = MathF.Sin(degrees * DegreesToRadians);
        var cos = MathF.Cos(degrees * DegreesToRadians);
        var dx = -size.X * 0.5f;
        var dy = -size.Y * 0.5f;
        Vector2 Corner(float x, float y) => new(center.X + (x * cos) - (y * sin), center.Y + (x * sin) + (y * cos));
        Shape(Corner(dx, dy), Corner(dx, dy + size.Y), Corner(dx + size.X, dy + size.Y), Corner(dx + size.X, dy), Pack(colour));
    }

    /// <summary>A rectangle with round corners: <paramref name="roundness"/> 1 makes them half its short side, each of <paramref name="segments"/> pieces.</summary>
    public void RoundedRectangle(RectF r, float roundness, int segments, Color colour)
    {
        if (roundness <= 0f)
        {
            Rectangle(r, colour);
            return;
        }

        roundness = MathF.Min(roundness, 1f);
        var radius = r.Width > r.Height ? r.Height * roundness / 2f : r.Width * roundness / 2f;
        if (radius <= 0f || Outside(r.X, r.Y, r.X + r.Width, r.Y + r.Height))
        {
            return;
        }

        // As raylib does, fewer than four pieces a corner means as many as keep the curve within half a pixel.
        if (segments < 4)
        {
            var most = MathF.Acos((2f * MathF.Pow(1f - (0.5f / radius), 2f)) - 1f);
            segments = (int)(MathF.Ceiling(2f * MathF.PI / most) / 4f);
            if (segments <= 0)
            {
                segments = 4;
            }
        }

        var c = Pack(colour);
        var step = 90f / segments;
        var x0 = r.X + radius;
        var x1 = r.X + r.Width - radius;
        var x2 = r.X + r.Width;
        var x3 = r.X;
        var y0 = r.Y;
        var y1 = r.Y + radius;
        var y2 = r.Y + r.Height - radius;
        var y3 = r.Y + r.Height;
        Corner(new Vector2(x0, y1), 180f);
        Corner(new Vector2(x1, y1), 270f);
        Corner(new Vector2(x1, y2), 0f);
        Corner(new Vector2(x0, y2), 90f);
        Shape(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), c);
        Shape(new Vector2(x2, y1), new Vector2(x1, y1), new Vector2(x1, y2), new Vector2(x2, y2), c);
        Shape(new Vector2(x0, y2), new Vector2(x0, y3), new Vector2(x1, y3), new Vector2(x1, y2), c);
        Shape(new Vector2(x3, y1), new Vector2(x3, y2), new Vector2(x0, y2), new Vector2(x0, y1), c);
        Shape(new Vector2(x0, y1), new Vector2(x0, y2), new Vector2(x1, y2), new Vector2(x1, y1), c);

        // Each quad holds two of a corner's pieces; an odd last piece is a quad with a corner twice.
        void Corner(Vector2 center, float angle)
        {
            for (var i = 0; i < segments / 2; i++)
            {
                Shape(center, OnCircle(center, angle + (step * 2f), radius), OnCircle(center, angle + step, radius), OnCircle(center, angle, radius), c);
                angle += step * 2f;
            }

            if (segments % 2 == 1)
            {
                Shape(center, OnCircle(center, angle + step, radius), OnCircle(center, angle, radius), center, c);
            }
        }
    }

    /// <summary>A filled circle of 36 pieces, as raylib draws one.</summary>
    public void Circle(Vector2 center, float radius, Color colour)
    {
        const int Segments = 36;
        if (radius <= 0f || Outside(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius))
        {
            return;
        }

        var c = Pack(colour);
        var step = 360f / Segments;
        var angle = 0f;
        for (var i = 0; i < Segments / 2; i++)
        {
            Shape(center, OnCircle(center, angle + (step * 2f), radius), OnCircle(center, angle + step, radius), OnCircle(center, angle, radius), c);
            angle += step * 2f;
        }
    }

    /// <summary>A ring between two radii from one angle to another (degrees, clockwise on screen from the right), of <paramref name="segments"/> pieces.</summary>
    public void Ring(Vector2 center, float inner, float outer, float startDegrees, float endDegrees, int segments, Color colour)
    {
        if (startDegrees == endDegrees || outer <= 0f || Outside(center.X - outer, center.Y - outer, center.X + outer, center.Y + outer))
        {
            return;
        }

        if (endDegrees < startDegrees)
        {
            (startDegrees, endDegrees) = (endDegrees, startDegrees);
        }

        var c = Pack(colour);
        var step = (endDegrees - startDegrees) / segments;
        var angle = startDegrees;
        for (var i = 0; i < segments; i++)
        {
            Shape(OnCircle(center, angle, outer), OnCircle(center, angle, inner), OnCircle(center, angle + step, inner), OnCircle(center, angle + step, outer), c);
            angle += step;
        }
    }

    /// <summary>A straight stroke <paramref name="thick"/> wide with square ends.</summary>
    public void Line(Vector2 start, Vector2 end, float thick, Color colour)
    {
        var delta = end - start;
        var length = delta.Length();
        if (length <= 0f || thick <= 0f)
        {
            return;
        }

        var half = new Vector2(-delta.Y, delta.X) * (thick / (2f * length));
        var min = Vector2.Min(start, end) - new Vector2(thick);
        var max = Vector2.Max(start, end) + new Vector2(thick);
        if (Outside(min.X, min.Y, max.X, max.Y))
        {
            return;
        }

        // The two triangles raylib's strip of four corners makes.
        var c = Pack(colour);
        var a = start - half;
        var b = start + half;
        var d = end - half;
        var e = end + half;
        Shape(d, a, b, b, c);
        Shape(e, d, b, b, c);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        if (Outside(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y))))
        {
            return;
        }

        Shape(a, b, c, c, Pack(colour));
    }

    /// <summary>A convex polygon filled as a fan from its first point.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, Color colour)
    {
        if (points.Length < 3)
        {
            return;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        if (Outside(min.X, min.Y, max.X, max.Y))
        {
            return;
        }

        var c = Pack(colour);
        for (var i = 1; i < points.Length - 1; i++)
        {
            Shape(points[0], points[i], points[i + 1], points[i + 1], c);
        }
    }

    /// <summary>One letter: a quad in the window's pixels showing a part of the atlas.</summary>
    public void Letter(float x, float y, float width, float height, Vector2 uvMin, Vector2 uvMax, Color colour)
    {
        if (Outside(x, y, x + width, y + height))
        {
            return;
        }

        var v = Reserve();
        var c = Pack(colour);
        Put(v, new Vector2(x, y), uvMin, c);
        Put(v + 1, new Vector2(x, y + height), new Vector2(uvMin.X, uvMax.Y), c);
        Put(v + 2, new Vector2(x + width, y + height), uvMax, c);
        Put(v + 3, new Vector2(x + width, y), new Vector2(uvMax.X, uvMin.Y), c);
    }

    /// <summary>True when a box lies wholly outside what is shown.</summary>
    public bool Outside(float minX, float minY, float maxX, float maxY) =>
        maxX < _left || maxY < _top || minX > _right || minY > _bottom;

    /// <summary>Draws what was added, after whatever raylib itself still holds, so that the order on screen is the order of the calls.</summary>
    public void Submit()
    {
        if (_quads == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var vertices = _quads * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 1, _mesh.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * 4, 0);
        var mesh = _mesh;
        mesh.VertexCount = vertices;
        mesh.TriangleCount = _quads * 2;

        // A shape wound the other way round still shows, as it would on paper.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        QuadsDrawn += _quads;
        _quads = 0;
    }

    public void Dispose()
    {
        // The atlas belongs to the font and the shader is raylib's: only the material's own list of maps goes.
        Raylib.MemFree(_material.Maps);

        // raylib frees the staging arrays too: they came from its allocator.
        Raylib.UnloadMesh(_mesh);
    }

    private static Vector2 OnCircle(Vector2 center, float degrees, float radius) =>
        new(center.X + (MathF.Cos(DegreesToRadians * degrees) * radius), center.Y + (MathF.Sin(DegreesToRadians * degrees) * radius));

    private static uint Pack(Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private void Shape(Vector2 a, Vector2 b, Vector2 c, Vector2 d, uint colour)
    {
        var v = Reserve();
        Put(v, a, _white, colour);
        Put(v + 1, b, _white, colour);
        Put(v + 2, c, _white, colour);
        Put(v + 3, d, _white, colour);
    }

    /// <summary>Room for one more quad, the first of its corners; a full batch is drawn first.</summary>
    private int Reserve()
    {
        if (_quads == MaxQuads)
        {
            Submit();
        }

        return _quads++ * 4;
    }

    private void Put(int vertex, Vector2 at, Vector2 uv, uint colour)
    {
        var p = _mesh.Vertices + (vertex * 3);
        p[0] = at.X;
        p[1] = at.Y;
        p[2] = 0f;
        var t = _mesh.TexCoords + (vertex * 2);
        t[0] = uv.X;
        t[1] = uv.Y;
        ((uint*)_mesh.Colors)[vertex] = colour;
    }
}
