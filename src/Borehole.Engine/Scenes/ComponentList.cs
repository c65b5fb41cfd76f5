/*
 * Holds a scene's components and takes them from waking to removal. Add enters a component in the
 * creation-order list and the phase lists; Activate wakes it and queues its Start, and
 * RunPendingStarts later works through that queue. The flags Awoken, PendingStart, Started and
 * Live on each component carry the state between these calls, so a repeated activation neither
 * wakes nor starts it twice. A destroyed component has only its Live flag cleared and stays listed
 * until RemoveDead drops it.
 */
namespace Borehole.Engine;

/// <summary>
/// The scene's components in creation order, the lists of those that take each per-frame callback, and
/// the queue of components waiting for their Start: Awake and OnEnable come when a component is created
/// or switched on, Start before the first frame it is active in.
/// </summary>
internal sealed class ComponentList(GameTime time)
{
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    /// <summary>
    /// The batch RunPendingStarts is walking, kept apart from the queue so that a Start which
    /// activates another component can add to _pendingStart without breaking the loop.
    /// </summary>
    private readonly List<Component> _startBatch = [];
    private readonly PhaseList _fixedUpdate = new(Callback.FixedUpdate);
    private readonly PhaseList _update = new(Callback.Update);
    private readonly PhaseList _lateUpdate = new(Callback.LateUpdate);
    private readonly PhaseList _focus = new(Callback.OnApplicationFocus);
    private readonly PhaseList _quit = new(Callback.OnApplicationQuit);

    /// <summary>
    /// Tests Live and the object's activity but not Enabled, so a switched-off component on an
    /// active object is still found; of several matches the earliest created wins.
    /// </summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Live && component.Owner.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    public Component? FindFirst(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && component.Live && component.Owner.ActiveInHierarchy)
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends in creation order without clearing the list first, so results of earlier calls stay
    /// in it.
    /// </summary>
    public void FindAll<T>(List<T> into)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Live && component.Owner.ActiveInHierarchy)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>Takes a component into the scene; it wakes at once when told to (not while a clone is being built).</summary>
    public void Add(Component component, bool activate)
    {
        // CreatedFrame and Live must be set before Activate: RunPendingStarts compares the first,
        // and StartRoutine refuses a component that is not Live, so Awake could start no routine.
        component.CreatedFrame = time.FrameCount;
        component.Live = true;
        _components.Add(component);
        _fixedUpdate.AddIfOverridden(component);
        _update.AddIfOverridden(component);
        _lateUpdate.AddIfOverridden(component);
        _focus.AddIfOverridden(component);
        _quit.AddIfOverridden(component);
        if (activate)
        {
            Activate(component);
        }
    }

    /// <summary>Awake (once), OnEnable, and a place in the queue for Start.</summary>
    public void Activate(Component component)
    {
        if (!component.Awoken)
        {
            // Set before the fields are filled and Awake runs, so an activation that comes back
            // here from inside Awake skips this block.
            component.Awoken = true;
            var resolved = component.TypeInfo.ResolvedFields;
            for (var i = 0; i < resolved.Count; i++)
            {
                resolved[i].Fill(component);
            }

            var nearby = component.TypeInfo.NearbyFields;
            for (var i = 0; i < nearby.Count; i++)
            {
                nearby[i].Fill(component);
            }

            if (component.TypeInfo.Has(Callback.Awake))
            {
                component.Awake();
            }
        }

        // Asked after Awake, which may have switched the component off. A disabled component on an
        // active object is thus woken, but gets no OnEnable or Start until it is enabled.
        if (component.Enabled && component.Owner.ActiveInHierarchy && component.Live)
        {
            if (component.TypeInfo.Has(Callback.OnEnable))
            {
                component.OnEnable();
            }

            QueueStart(component);
        }
    }

    public void Deactivate(Component component)
    {
        component.StopAllRoutines();
        if (component.TypeInfo.Has(Callback.OnDisable))
        {
            component.OnDisable();
        }
    }

    /// <summary>
    /// Handles the target's own components only and does not walk its children. A component not yet
    /// awake has nothing to undo when the object goes inactive.
    /// </summary>
    public void ObjectActivationChanged(SceneObject target, bool active)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Live)
            {
                continue;
            }

            if (active)
            {
                Activate(c);
            }
            else if (c.Awoken)
            {
                Deactivate(c);
            }
        }
    }

    public void EnabledChanged(Component component, bool enabled)
    {
        // A component not yet awake is left alone, since its first Activate reads Enabled itself.
        if (!component.Live || !component.Awoken)
        {
            return;
        }

        if (enabled)
        {
            Activate(component);
        }
        else
        {
            Deactivate(component);
        }
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Components created during this frame's starts wait for the next frame.
        var frame = time.FrameCount;
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            c.PendingStart = false;
            if (!c.Live || c.Started)
            {
                continue;
            }

            // A component created in frame 7 and met here in frame 7 goes back in the queue; in
            // frame 8 the test 7 >= 8 fails and its Start runs.
            if (c.CreatedFrame >= frame)
            {
                QueueStart(c);
                continue;
            }

            // Leaves the queue without starting; PendingStart is already false, so the next
            // Activate can queue it again.
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            if (c.TypeInfo.Has(Callback.Start))
            {
                c.Start();
            }
        }

        _startBatch.Clear();
    }

    public void RunFixedUpdate() => _fixedUpdate.Run(static c => c.FixedUpdate());

    public void RunUpdate() => _update.Run(static c => c.Update());

    public void RunLateUpdate() => _lateUpdate.Run(static c => c.LateUpdate());

    public void NotifyFocus(bool hasFocus)
    {
        for (var i = 0; i < _focus.Count; i++)
        {
            var c = _focus[i];
            if (c.Live && c.IsActiveAndEnabled)
            {
                c.OnApplicationFocus(hasFocus);
            }
        }
    }

    public void NotifyQuit()
    {
        for (var i = 0; i < _quit.Count; i++)
        {
            var c = _quit[i];
            if (c.Live && c.IsActiveAndEnabled)
            {
                c.OnApplicationQuit();
            }
        }
    }

    /// <summary>Drops the components of destroyed objects from every list.</summary>
    public void RemoveDead()
    {
        _components.RemoveAll(static c => !c.Live);
        _fixedUpdate.Compact();
        _update.Compact();
        _lateUpdate.Compact();
        _focus.Compact();
        _quit.Compact();
        _pendingStart.RemoveAll(static c => !c.Live);
    }

    /// <summary>
    /// PendingStart mirrors membership of the queue, which saves a search for duplicates, and
    /// Started keeps a component that is disabled and enabled again from a second Start.
    /// </summary>
    private void QueueStart(Component component)
    {
        if (!component.Started && !component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStart.Add(component);
        }
    }
}
