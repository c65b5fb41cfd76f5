/*
 * Tells a touch's stages apart; InputState drops captures before dispatching Down and after Up.
 */
namespace Borehole.Engine;

public enum PointerPhase
{
    Down,
    Drag,
    Up,
}
