using Jitter2.LinearMath;

namespace Borehole.Engine;

/// <summary>
/// Where a collider's body stood and which shapes the collider had when an overlap was tested: while both
/// sides of a pair keep theirs, the test gives the same answer.
/// </summary>
internal readonly struct ColliderStance
{
    private readonly JVector _position;
    private readonly JQuaternion _orientation;
    private readonly int _shapes;

    private ColliderStance(JVector position, JQuaternion orientation, int shapes)
    {
        _position = position;
        _orientation = orientation;
        _shapes = shapes;
    }

    public static ColliderStance Of(Collider collider) => collider.Body is { } body
        ? new ColliderStance(body.Jitter.Position, body.Jitter.Orientation, collider.ShapeVersion)
        : default;

    /// <summary>Whether the collider stands as it did; a collider out of the world never does.</summary>
    public bool Holds(Collider collider) =>
        collider.Body is { } body && _shapes == collider.ShapeVersion && _shapes != 0
        && body.Jitter.Position == _position && body.Jitter.Orientation == _orientation;
}
