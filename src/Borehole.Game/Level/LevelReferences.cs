using Borehole.Engine;

namespace Borehole.Game.Level;

/// <summary>Lists the level's drill objects; enemies pick the closest one as their target.</summary>
public sealed class LevelReferences : Component
{
    [Authored]
    public List<SceneObject> drills = [];
}
