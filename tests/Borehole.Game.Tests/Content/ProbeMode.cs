/*
 * Names the values FieldProbe.mode can take; Idle is zero, the default.
 */
namespace Borehole.Game.Tests.Content;

public enum ProbeMode
{
    Idle,
    Chase,
}
