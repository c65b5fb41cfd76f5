namespace Borehole.Engine;

/// <summary>The sizes a nav mesh is built for: its agents' radius, height and climb, the steepest walkable ground, the cell size.</summary>
public readonly record struct NavMeshSettings(float AgentRadius, float AgentHeight, float MaxClimb, float MaxSlope, float CellSize)
{
    public static NavMeshSettings Default => new(0.5f, 2f, 0.4f, 45f, 0.25f);
}
