namespace Borehole.Engine;

/// <summary>What a generated mesh collider's triangles are built from: its shape's settings, its centre and its scale.</summary>
internal readonly record struct TriangleMeshKey(MeshColliderShape Shape, float Radius, float Height, int Segments, Vec3 Size, Vec3 Center, Vec3 Scale);
