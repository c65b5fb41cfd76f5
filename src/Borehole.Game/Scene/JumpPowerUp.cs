using Borehole.Engine;

namespace Borehole.Game.Scene;

/// <summary>Marks the jump power-up object; the player tells power-ups apart by tag, so it has no behaviour.</summary>
public sealed class JumpPowerUp : Component
{
}
