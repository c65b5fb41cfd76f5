/*
 * Selects the callback ContactDispatch makes; solid pairs yield only CollisionEnter.
 */
namespace Borehole.Engine;

internal enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
