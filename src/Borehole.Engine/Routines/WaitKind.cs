/*
 * Tells the kinds of Wait apart; a default Wait is Seconds with zero duration.
 */
namespace Borehole.Engine;

public enum WaitKind
{
    Seconds,
    NextFrame,
    Until,
}
