namespace Borehole.Engine;

/// <summary>The components of one per-frame callback, in creation order; only types that override it join.</summary>
internal sealed class PhaseList(Callback callback)
{
    private readonly List<Component> _members = [];

    public int Count => _members.Count;

    public Component this[int index] => _members[index];

    public void AddIfOverridden(Component component)
    {
        if (component.TypeInfo.Has(callback))
        {
            _members.Add(component);
        }
    }

    /// <summary>Calls every started, active member; members added during the run wait for the next one.</summary>
    public void Run(Action<Component> call)
    {
        var count = _members.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _members[i];
            if (c.Started && c.Live && c.IsActiveAndEnabled)
            {
                call(c);
            }
        }
    }

    public void Compact() => _members.RemoveAll(static c => !c.Live);
}
