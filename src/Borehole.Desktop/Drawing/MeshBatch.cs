using Borehole.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Borehole.Desktop;

/// <summary>
/// Geometry of many shapes gathered on the CPU in world space and sent to the GPU in a few large draws.
/// Without a GPU every draw call costs its own vertex set-up, so one draw for hundreds of shapes is far
/// cheaper than one each. The buffers are made once and reused every frame.
/// </summary>
internal sealed unsafe class MeshBatch : IDisposable
{
    /// <summary>
    /// Indices are ushort, so a full chunk's last vertex, 65534, is still addressable.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;
    private const int MaxIndices = MaxVertices * 3;

    private readonly List<Chunk> _chunks = [];
    /// <summary>
    /// The chunk being filled. It only moves forward between Begin calls, so space left in earlier
    /// chunks stays unused for that frame.
    /// </summary>
    private int _current;

    public int VertexCount { get; private set; }

    public int DrawCalls { get; private set; }

    public void Begin()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Vertices = 0;
            chunk.Indices = 0;
        }

        _current = 0;
        VertexCount = 0;
        DrawCalls = 0;
    }

    /// <summary>Adds a shape: positions through toWorld, normals through its inverse transpose.</summary>
    public void Add(IndexedMesh shape, in Matrix4x4 toWorld, in Matrix4x4 normalToWorld, Rgba colour, float emission)
    {
        var positions = shape.Vertices.AsSpan();
        var normals = shape.Normals.AsSpan();
        var indices = shape.Indices.AsSpan();
        // Reserve only finds the room; the chunk's counts move at the end of this method, after
        // the data is written.
        var chunk = Reserve(positions.Length, indices.Length);
        var baseVertex = chunk.Vertices;
        var c = Pack(colour);
        var glow = Math.Clamp(emission, 0f, 1f);
        var p = chunk.Positions + (baseVertex * 3);
        var n = chunk.Normals + (baseVertex * 3);
        var col = chunk.Colors + baseVertex;
        for (var i = 0; i < positions.Length; i++)
        {
            var wp = Vec3.Transform(positions[i], toWorld);
            var wn = Vec3.TransformNormal(normals[i], normalToWorld);
            var len = wn.Length();
            // A normal of almost no length is left as it is, as dividing by it would give infinite
            // or undefined values.
            if (len > 1e-8f)
            {
                // The normal's length carries the glow: 1 plain, 2 fully glowing.
                wn *= (1f + glow) / len;
            }

            p[0] = wp.X;
            p[1] = wp.Y;
            p[2] = wp.Z;
            n[0] = wn.X;
            n[1] = wn.Y;
            n[2] = wn.Z;
            *col = c;
            p += 3;
            n += 3;
            col++;
        }

        var ind = chunk.IndexData + chunk.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            // Shape indices start at 0 and must be shifted to where its vertices landed: with 100
            // vertices already there, index 2 becomes 102. The cast cannot overflow because
            // Reserve caps the chunk's vertices.
            ind[i] = (ushort)(indices[i] + baseVertex);
        }

        chunk.Vertices += positions.Length;
        chunk.Indices += indices.Length;
        VertexCount += positions.Length;
    }

    /// <summary>Adds a flat disc whose rim fades out: a soft shadow on the ground.</summary>
    public void AddShadow(IndexedMesh disc, Vec3 center, float radius, float opacity)
    {
        // Scaling by twice the radius fits a disc mesh of radius 0.5. The scale comes first so
        // that it does not stretch the translation.
        var toWorld = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(center);
        var positions = disc.Vertices.AsSpan();
        var indices = disc.Indices.AsSpan();
        var chunk = Reserve(positions.Length, indices.Length);
        var baseVertex = chunk.Vertices;
        for (var i = 0; i < positions.Length; i++)
        {
            var wp = Vec3.Transform(positions[i], toWorld);
            var v = baseVertex + i;
            chunk.Positions[v * 3] = wp.X;
            chunk.Positions[(v * 3) + 1] = wp.Y;
            chunk.Positions[(v * 3) + 2] = wp.Z;
            chunk.Normals[v * 3] = 0f;
            // An upward normal of length 2 means full glow, so the shader leaves the shadow's
            // colour unlit.
            chunk.Normals[(v * 3) + 1] = 2f;
            chunk.Normals[(v * 3) + 2] = 0f;
            // Measured in the mesh's own units, before scaling, so the fade does not depend on the
            // shadow's radius.
            var fromCenter = new Vector2(positions[i].X, positions[i].Z).Length();
            // The centre gets the full opacity and vertices beyond the inner ring get 0; the GPU
            // blends between them, which makes the soft rim. The 0.01 absorbs rounding on the
            // inner ring.
            var alpha = fromCenter < ShapeLibrary.ShadowInner + 0.01f ? opacity * (1f - fromCenter) : 0f;
            chunk.Colors[v] = Pack(new Rgba(0.05f, 0.08f, 0.12f, alpha));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            chunk.IndexData[chunk.Indices + i] = (ushort)(indices[i] + baseVertex);
        }

        chunk.Vertices += positions.Length;
        chunk.Indices += indices.Length;
        VertexCount += positions.Length;
    }

    /// <summary>Sends what was gathered and draws it with the material's shader.</summary>
    public void Draw(RlMaterial material)
    {
        // The second test matters when nothing was ever added: _current is 0 but there is no chunk
        // yet.
        for (var i = 0; i <= _current && i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (chunk.Indices == 0)
            {
                continue;
            }

            // Mesh is a struct, so the smaller counts set below change this copy and not the
            // chunk's full-size mesh.
            var mesh = chunk.Mesh;
            // Only the filled part of each buffer is sent. The numbers are raylib's buffer slots:
            // 0 positions, 2 normals, 3 colours, 6 indices.
            Raylib.UpdateMeshBuffer(mesh, 0, chunk.Positions, chunk.Vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 2, chunk.Normals, chunk.Vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, 3, chunk.Colors, chunk.Vertices * 4, 0);
            Rlgl.UpdateVertexBufferElements(mesh.VboId[6], chunk.IndexData, chunk.Indices * sizeof(ushort), 0);
            mesh.VertexCount = chunk.Vertices;
            mesh.TriangleCount = chunk.Indices / 3;
            // The vertices are already in world space, hence the identity transform.
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>What was gathered since Begin, as separate triangle corners in world space: for a bench to draw the same vertices another way.</summary>
    public void CopyCorners(List<(Vec3 Position, Vec3 Normal, uint Colour)> into)
    {
        for (var i = 0; i <= _current && i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            for (var k = 0; k < chunk.Indices; k++)
            {
                var v = chunk.IndexData[k];
                var p = chunk.Positions + (v * 3);
                var n = chunk.Normals + (v * 3);
                into.Add((new Vec3(p[0], p[1], p[2]), new Vec3(n[0], n[1], n[2]), chunk.Colors[v]));
            }
        }
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Dispose();
        }

        _chunks.Clear();
    }

    private static uint Pack(Rgba c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        // Red goes in the lowest byte, so on a little-endian machine the bytes lie in memory as R,
        // G, B, A. Opaque red packs to 0xFF0000FF.
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    private Chunk Reserve(int vertices, int indices)
    {
        // Without this check a shape too big for an empty chunk would keep the loop below adding
        // chunks without end.
        if (vertices > MaxVertices || indices > MaxIndices)
        {
            throw new InvalidOperationException($"a shape of {vertices} vertices does not fit in one draw");
        }

        while (true)
        {
            if (_current == _chunks.Count)
            {
                _chunks.Add(new Chunk());
            }

            var chunk = _chunks[_current];
            if (chunk.Vertices + vertices <= MaxVertices && chunk.Indices + indices <= MaxIndices)
            {
                return chunk;
            }

            _current++;
        }
    }

    /// <summary>One GPU mesh with room for 65535 vertices and its CPU-side staging arrays.</summary>
    private sealed class Chunk : IDisposable
    {
        public Chunk()
        {
            // The counts are at their maximum for the upload so that the GPU buffers get their
            // full size; Draw later fills and uses just a part.
            var mesh = new Mesh
            {
                VertexCount = MaxVertices,
                TriangleCount = MaxIndices / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(MaxVertices * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(MaxVertices * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(MaxIndices * sizeof(ushort))),
            };
            Raylib.UploadMesh(ref mesh, true);
            // Stored after the upload, because UploadMesh writes the GPU buffer ids into the
            // struct and an earlier copy would lack them.
            Mesh = mesh;
        }

        public Mesh Mesh { get; }

        public int Vertices { get; set; }

        public int Indices { get; set; }

        public float* Positions => Mesh.Vertices;

        public float* Normals => Mesh.Normals;

        /// <summary>
        /// Views the four colour bytes of a vertex as one uint, so a packed colour is written in
        /// one go.
        /// </summary>
        public uint* Colors => (uint*)Mesh.Colors;

        public ushort* IndexData => Mesh.Indices;

        public void Dispose()
        {
            // raylib frees the staging arrays too: they came from its allocator.
            Raylib.UnloadMesh(Mesh);
        }
    }
}
