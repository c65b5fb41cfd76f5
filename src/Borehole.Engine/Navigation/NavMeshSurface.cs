namespace Borehole.Engine;

/// <summary>
/// Marks a level for navigation: the nav mesh of the objects under it is built when the level has been
/// cloned (at its first frame, or sooner when an agent needs it), from the colliders on
/// "NavMeshWalkable", with solid colliders that do not move (obstacles, drills) cut out by the agent
/// radius. The agent sizes here are those of every agent on it.
/// </summary>
public sealed class NavMeshSurface : Component
{
    [Authored]
    public float agentRadius = 0.5f;

    [Authored]
    public float agentHeight = 2f;

    /// <summary>Highest step between neighbouring ground an agent walks up or down.</summary>
    [Authored]
    public float maxClimb = 0.4f;

    /// <summary>Steepest ground, in degrees, that is walkable.</summary>
    [Authored]
    public float maxSlope = 45f;

    [Authored]
    public float cellSize = 0.25f;

    private NavMesh? _mesh;

    /// <summary>The nav mesh; built on first use.</summary>
    public NavMesh Mesh => _mesh ??= Build();

    /// <summary>Builds the nav mesh anew, for a level whose ground or obstacles changed.</summary>
    public void Rebuild() => _mesh = Build();

    protected internal override void OnEnable() => Scene.Navigation.Add(this);

    protected internal override void Start() => _ = Mesh;

    protected internal override void OnDisable() => Scene.Navigation.Remove(this);

    private NavMesh Build()
    {
        if (!(cellSize > 0f) || !(agentRadius >= 0f) || !(agentHeight > 0f) || !(maxClimb >= 0f))
        {
            throw new InvalidOperationException($"the nav mesh surface on '{Owner.Name}' needs a positive cell size and agent height and no negative radius or climb");
        }

        return NavMeshBuilder.Build(this);
    }
}
