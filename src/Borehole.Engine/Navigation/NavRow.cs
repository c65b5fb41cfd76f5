namespace Borehole.Engine;

/// <summary>A run of walkable nav mesh cells along x: the centres of its first and last cell, and the region (from 1) they belong to.</summary>
public readonly record struct NavRow(Vec3 First, Vec3 Last, int Region);
