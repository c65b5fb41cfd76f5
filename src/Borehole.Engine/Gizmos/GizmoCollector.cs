namespace Borehole.Engine;

/// <summary>
/// Gathers what the author's view shows of a scene: every switched-on collider (solid and trigger in their
/// own colours), each nav agent's way ahead, then the shapes of every component that draws gizmos of its own.
/// It runs only while the view is on; its lists are kept, so a frame allocates nothing once they have grown.
/// </summary>
public sealed class GizmoCollector
{
    public static readonly Rgba SolidColor = new(0.25f, 1f, 0.35f);
    public static readonly Rgba TriggerColor = new(1f, 0.85f, 0.1f);
    public static readonly Rgba PathColor = new(1f, 0.3f, 1f);

    private readonly List<Collider> _colliders = [];
    private readonly List<IDrawsGizmos> _sources = [];

    public Gizmos Gizmos { get; } = new();

    public void Collect(Scene scene)
    {
        Gizmos.Clear();
        _colliders.Clear();
        scene.FindAll(_colliders);
        foreach (var collider in _colliders)
        {
            if (collider.Enabled)
            {
                Gizmos.Color = collider.IsTriggerVolume ? TriggerColor : SolidColor;
                Gizmos.DrawCollider(collider);
            }
        }

        Gizmos.Color = PathColor;
        var agents = scene.Navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            DrawPath(agents[i]);
        }

        _sources.Clear();
        scene.FindAll(_sources);
        foreach (var source in _sources)
        {
            Gizmos.Color = Rgba.White;
            source.OnDrawGizmos(Gizmos);
        }
    }

    private void DrawPath(NavAgent agent)
    {
        if (!agent.IsActiveAndEnabled || !agent.HasPath)
        {
            return;
        }

        var from = agent.Owner.Position;
        var corners = agent.Corners;
        for (var i = agent.NextCorner; i < corners.Count; i++)
        {
            Gizmos.DrawLine(from, corners[i]);
            from = corners[i];
        }
    }
}
