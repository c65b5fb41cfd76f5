namespace Borehole.Engine;

/// <summary>
/// Objects marked for destruction during a frame, and those whose delay runs out, removed together at the
/// end of the frame: their components hear OnDisable and OnDestroy, their routines end, and every handle
/// to them reads as absent from then on.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly List<SceneObject> _queued = [];
    private readonly List<(SceneObject Target, double At)> _delayed = [];
    private readonly List<SceneObject> _removal = [];

    public void Add(SceneObject target)
    {
        if (target.IsDestroying || target.IsDestroyed)
        {
            return;
        }

        target.IsDestroying = true;
        _queued.Add(target);
    }

    public void AddDelayed(SceneObject target, double at) => _delayed.Add((target, at));

    public void ClearDelayed() => _delayed.Clear();

    /// <summary>Queues the delayed destructions that are due at this time.</summary>
    public void QueueDue(double now)
    {
        if (_delayed.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _delayed.Count; i++)
        {
            var entry = _delayed[i];
            if (entry.Target.IsDestroyed)
            {
                continue;
            }

            if (entry.At <= now + 1e-9)
            {
                Add(entry.Target);
            }
            else
            {
                _delayed[kept++] = entry;
            }
        }

        _delayed.RemoveRange(kept, _delayed.Count - kept);
    }

    /// <summary>Destroys every queued object with its children; false when none was queued.</summary>
    public bool DestroyQueued()
    {
        if (_queued.Count == 0)
        {
            return false;
        }

        // OnDestroy may destroy more objects; they go in this same pass.
        for (var i = 0; i < _queued.Count; i++)
        {
            CollectTree(_queued[i]);
        }

        _queued.Clear();
        foreach (var o in _removal)
        {
            o.IsDestroyed = true;
        }

        foreach (var o in _removal)
        {
            if (o.Parent is { IsDestroyed: false })
            {
                o.DetachFromParent();
            }
        }

        _removal.Clear();
        return true;
    }

    private void CollectTree(SceneObject root)
    {
        if (root.IsDestroyed || root.IsCollected)
        {
            return;
        }

        root.IsDestroying = true;
        root.IsCollected = true;
        _removal.Add(root);
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
            {
                continue;
            }

            c.StopAllRoutines();
            if (c.Awoken && c.IsActiveAndEnabled && c.TypeInfo.Has(Callback.OnDisable))
            {
                c.OnDisable();
            }

            if (c.Awoken && c.TypeInfo.Has(Callback.OnDestroy))
            {
                c.OnDestroy();
            }

            c.StopAllRoutines();
            c.Live = false;
            c.GiveBackSpareRoutines();
        }

        for (var i = 0; i < root.Children.Count; i++)
        {
            CollectTree(root.Children[i]);
        }
    }
}
