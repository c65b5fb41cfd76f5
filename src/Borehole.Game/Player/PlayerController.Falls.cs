using Borehole.Engine;

namespace Borehole.Game.Player;

// A character that has fallen off the level is put back on it, so that no jump, bridge or push can leave it
// where the level cannot be finished.
public sealed partial class PlayerController
{
    /// <summary>How far the feet may drop below the nearest walkable ground before the character is put back on it.</summary>
    private const float FallDepth = 2f;

    /// <summary>
    /// Once the feet are well below the walkable ground nearest to them, the character stands on that ground
    /// again, at rest. On walkable ground it is on the level, and a scripted jump goes where it was sent.
    /// </summary>
    private void ReturnToLevelWhenFallen()
    {
        if (jump || isGrounded)
        {
            return;
        }

        var feet = groundCheck.Position;
        if (!Scene.Navigation.Mesh.SamplePosition(feet, float.PositiveInfinity, out var ground) || feet.Y >= ground.Y - FallDepth)
        {
            return;
        }

        Owner.Position += ground - feet;
        velocity.Y = -1f;
    }
}
