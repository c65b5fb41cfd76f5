namespace Borehole.Engine;

/// <summary>A stored object tree, kept outside any scene, that the scene clones.</summary>
public sealed class Template
{
    public Template(string name, SceneObject root)
    {
        if (root.Scene is not null)
        {
            throw new ArgumentException("a template's root must not live in a scene", nameof(root));
        }

        Name = name;
        Root = root;
    }

    /// <summary>The name content refers to it by, such as "templates/crate".</summary>
    public string Name { get; }

    public SceneObject Root { get; }

    /// <summary>
    /// Its objects are no longer changed (content once loaded): clones then copy the plain values of its
    /// components as read at the first clone, instead of reading and boxing them each time.
    /// </summary>
    public bool IsSealed { get; private set; }

    public void Seal() => IsSealed = true;

    public override string ToString() => Name;
}
