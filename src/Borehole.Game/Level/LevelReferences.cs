using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Level;

/// <summary>Lists the level's drill objects; enemies pick the closest one as their target.</summary>
public sealed class LevelReferences : Component
{
    [Authored]
    [RootHas(typeof(DrillBehaviour))]
    public List<SceneObject> drills = [];
}
