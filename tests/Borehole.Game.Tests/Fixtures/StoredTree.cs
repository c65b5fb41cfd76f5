using Borehole.Engine;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>Builds trees of objects outside any scene, the way a template holds them.</summary>
public static class StoredTree
{
    /// <summary>A new object under a parent of a stored tree, at the parent's own pose.</summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }
}
