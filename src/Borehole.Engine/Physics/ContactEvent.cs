/*
 * Queues one report for delivery; for trigger kinds, A is a trigger.
 */
namespace Borehole.Engine;

internal readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B);
