namespace Borehole.Engine;

/// <summary>
/// Gives a level its own nav mesh settings: while it is on, the scene's nav mesh covers only the objects
/// under it and is built for these agent sizes. Without one the nav mesh covers the whole scene with the
/// default sizes.
/// </summary>
public sealed class NavMeshSurface : Component
{
    [Authored]
    public float agentRadius = NavMeshSettings.Default.AgentRadius;

    [Authored]
    public float agentHeight = NavMeshSettings.Default.AgentHeight;

    /// <summary>Highest step between neighbouring ground an agent walks up or down.</summary>
    [Authored]
    public float maxClimb = NavMeshSettings.Default.MaxClimb;

    /// <summary>Steepest ground, in degrees, that is walkable.</summary>
    [Authored]
    public float maxSlope = NavMeshSettings.Default.MaxSlope;

    [Authored]
    public float cellSize = NavMeshSettings.Default.CellSize;

    public NavMeshSettings Settings => new(agentRadius, agentHeight, maxClimb, maxSlope, cellSize);

    protected internal override void OnEnable() => Scene.Navigation.Add(this);

    protected internal override void OnDisable() => Scene.Navigation.Remove(this);
}
