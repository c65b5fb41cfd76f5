namespace Borehole.Engine;

/// <summary>What a <see cref="Gizmo"/> draws.</summary>
public enum GizmoKind
{
    /// <summary>A solid box: centre, size, rotation.</summary>
    Cube,

    /// <summary>The edges of a box: centre, size, rotation.</summary>
    WireCube,

    /// <summary>A solid ball: centre, radius.</summary>
    Sphere,

    /// <summary>The outline of a ball: centre, radius.</summary>
    WireSphere,

    /// <summary>A line from the position to the end.</summary>
    Line,

    /// <summary>The outline of a capsule round the segment from the position to the end, with its radius.</summary>
    WireCapsule,
}
