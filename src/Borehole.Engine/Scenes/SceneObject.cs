using System.Diagnostics.CodeAnalysis;
namespace Borehole.Engine;

/// <summary>
/// An object in a scene tree, or in a stored template when it has no scene. Its world transform is
/// derived from the parent chain; it reads as absent once destroyed.
/// </summary>
public sealed class SceneObject : IPresence
{
    public const string DefaultTag = "Untagged";

    private readonly List<SceneObject> _children;
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name)
        : this(name, 0, 0)
    {
    }

    /// <summary>An object with room for this many children and components, as a clone of one that has them.</summary>
    internal SceneObject(string name, int children, int components)
    {
        Name = name;
        _children = new List<SceneObject>(children);
        _components = new List<Component>(components);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The scene it lives in; null for a template's objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Order of creation in its scene; searches return objects in this order.</summary>
    public long CreationIndex { get; internal set; }

    public bool IsPresent => !IsDestroyed;

    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    internal bool IsDestroyed { get; set; }

    /// <summary>Already taken into this frame's removal pass.</summary>
    internal bool IsCollected { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Every callback one of its components overrides: a contact that none of them takes costs one test.</summary>
    internal Callback Callbacks { get; private set; }

    public Vec3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public Vec3 LocalScale { get; set; } = Vec3.One;

    /// <summary>The physics' last pose stamp that reached this object, and the world pose worked out under it.</summary>
    internal int PoseStamp { get; set; }

    internal WorldPose StampedPose { get; set; }

    public Vec3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>Scale in the world, the product of the chain's local scales.</summary>
    public Vec3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll), applied z, then x, then y.</summary>
    public Vec3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(LocalRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);

    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vec3 TransformPoint(Vec3 local) => Position + Vec3.Transform(local * LossyScale, Rotation);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var scale = LossyScale;
        return Vec3.Transform(world - Position, Quaternion.Inverse(Rotation)) / scale;
    }

    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    /// <summary>Turns the object so that its forward (+z) points at a world point, with no roll; a point at its own position changes nothing.</summary>
    public void LookAt(Vec3 worldPoint)
    {
        var toPoint = worldPoint - Position;
        if (toPoint.LengthSquared() < 1e-12f)
        {
            return;
        }

        var forward = Vec3.Normalize(toPoint);
        Rotation = QuaternionMath.FromYawPitchRoll(DeterministicMath.Atan2(forward.X, forward.Z), -DeterministicMath.Asin(Math.Clamp(forward.Y, -1f, 1f)), 0f);
    }

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    /// <summary>A descendant by a path of child names such as "Body/Head"; null when there is none.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Moves the object under a new parent (null: the top of the scene), keeping its world pose unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
            }
        }

        if (parent is not null && parent.Scene != Scene)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are not in the same scene");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            LocalScale = parent is null ? scale : scale / parent.LossyScale;
        }

        RefreshActiveInHierarchy();
    }

    public T AddComponent<[DynamicallyAccessedMembers(ComponentTypeInfo.Members)] T>()
        where T : Component => (T)AddComponent(ComponentTypeInfo.Of<T>());

    public Component AddComponent([DynamicallyAccessedMembers(ComponentTypeInfo.Members)] Type type) => AddComponent(ComponentTypeInfo.For(type));

    private Component AddComponent(ComponentTypeInfo info)
    {
        var component = info.Create();
        component.TypeInfo = info;
        component.Owner = this;
        _components.Add(component);
        Callbacks |= info.Callbacks;
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every T on this object and below it, depth first, to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy() => (Scene ?? throw new InvalidOperationException($"'{Name}' is not in a scene")).Destroy(this);

    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && (Parent is null || Parent._activeInHierarchy);
        if (active == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = active;
        if (Scene is not null && !IsDestroyed)
        {
            Scene.ObjectActivationChanged(this, active);
        }

        foreach (var child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void AttachChildDirectly(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void AttachComponentDirectly(Component component)
    {
        _components.Add(component);
        Callbacks |= component.TypeInfo.Callbacks;
    }

    internal void SetActiveSelfDirectly(bool active, bool inHierarchy)
    {
        _activeSelf = active;
        _activeInHierarchy = inHierarchy;
    }
}
