using Borehole.Engine;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// Objects with colliders for scenes built in code. Physics reads a collider's shape when it is switched
/// on, so each object gets its colliders while it is off and is switched on last.
/// </summary>
public static class Solids
{
    public static SceneObject Add(Engine.Scene scene, SceneObject? parent, string name, Vec3 position, string tag, Action<SceneObject> build)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(false);
        o.Position = position;
        o.Tag = tag;
        build(o);
        o.SetActive(true);
        return o;
    }
}
