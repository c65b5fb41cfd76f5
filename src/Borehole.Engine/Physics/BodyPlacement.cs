using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Borehole.Engine;

/// <summary>
/// Puts a Jitter2 body somewhere in one update. Each of Jitter2's position and orientation setters
/// refits the body's shapes in the broad phase, clears its contacts and wakes it, so setting both costs
/// that twice; the position is written straight into the body's data and the orientation setter then
/// does the one update for both.
/// </summary>
internal static class BodyPlacement
{
    public static void Place(JitterBody body, Vec3 position, Quaternion rotation)
    {
        body.Data.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
    }
}
