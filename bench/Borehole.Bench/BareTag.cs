namespace Borehole.Bench;

/// <summary>What a body in a bare Jitter2 bench world stands for: the ragdoll (or enemy) it belongs to, 0 for none, and whether it is a trigger.</summary>
internal sealed record BareTag(int Ragdoll, bool Trigger);
