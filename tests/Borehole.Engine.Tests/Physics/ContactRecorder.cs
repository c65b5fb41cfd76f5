/*
 * Appends a line to Heard for each callback as it arrives, so a test can compare the whole
 * sequence, repeats and order included, or ask Count how often one exact line occurs. The name
 * written is that of the other collider's owner.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

/// <summary>Writes every contact its object is told of as "kind other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Heard { get; } = [];

    public int Count(string line) => Heard.FindAll(h => h == line).Count;

    protected internal override void OnTriggerEnter(Collider other) => Heard.Add($"enter {other.Owner.Name}");

    protected internal override void OnTriggerStay(Collider other) => Heard.Add($"stay {other.Owner.Name}");

    protected internal override void OnTriggerExit(Collider other) => Heard.Add($"exit {other.Owner.Name}");

    protected internal override void OnCollisionEnter(Collider other) => Heard.Add($"collision {other.Owner.Name}");
}
