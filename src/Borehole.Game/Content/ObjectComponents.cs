using Borehole.Engine;

namespace Borehole.Game.Content;

/// <summary>Looks for components by a type known only at load, on an object or anywhere in its tree.</summary>
internal static class ObjectComponents
{
    public static bool Has(SceneObject target, Type component)
    {
        foreach (var c in target.Components)
        {
            if (component.IsInstanceOfType(c))
            {
                return true;
            }
        }

        return false;
    }

    public static bool InTree(SceneObject tree, Type component)
    {
        if (Has(tree, component))
        {
            return true;
        }

        foreach (var child in tree.Children)
        {
            if (InTree(child, component))
            {
                return true;
            }
        }

        return false;
    }
}
