namespace Borehole.Engine;

/// <summary>Two colliders known to overlap (a trigger pair) or to touch (a solid pair), kept from step to step.</summary>
internal sealed class ContactPair
{
    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    public long Key { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Trigger pairs: the step in which the overlap was last found.</summary>
    public int SeenStep { get; set; }

    /// <summary>Trigger pairs: not yet reported.</summary>
    public bool IsNew { get; set; }

    /// <summary>Trigger pairs: how the two sides stood when their overlap was last found.</summary>
    public ColliderStance TestedA { get; set; }

    public ColliderStance TestedB { get; set; }

    /// <summary>Solid pairs: Jitter2 contacts (one per pair of shapes) between the two.</summary>
    public int Contacts { get; set; }

    /// <summary>Solid pairs: the controller's move period in which it last touched the other collider.</summary>
    public int ControllerTouch { get; set; } = -1;

    /// <summary>Solid pairs: touching as of the last delivery.</summary>
    public bool Touching { get; set; }

    public static long KeyOf(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)low << 32) | (uint)high;
    }

    public Collider Other(Collider one) => ReferenceEquals(one, A) ? B : A;
}
