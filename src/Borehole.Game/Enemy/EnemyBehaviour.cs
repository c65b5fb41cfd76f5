using Borehole.Engine;
using Borehole.Game.Level;

namespace Borehole.Game.Enemy;

/// <summary>An enemy or boss: rises at the floor's edge, walks to the closest unfinished drill and hits it.</summary>
public sealed class EnemyBehaviour : Component
{
    public LevelReferences? references;

    public SceneObject? floorIsland;

    public void EnemyStart(int health)
    {
    }

    public void HitAction(float power, Vec3 forcePos)
    {
    }

    public void Froze(float duration)
    {
    }

    public void GameOver()
    {
    }
}
