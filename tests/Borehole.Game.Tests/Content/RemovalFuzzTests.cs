namespace Borehole.Game.Tests.Content;

/// <summary>
/// Shipped content with one component, child or field taken out, drawn from a fixed seed: each case is refused
/// by the check with errors that name their file and JSON path, or the bot plays it for 30 s without an
/// exception. Each kind is a class of its own, so the three run side by side.
/// </summary>
public abstract class RemovalFuzzTests(ContentRemovalKind kind)
{
    private const int Cases = 16;

    [Fact]
    public void Each_removal_is_refused_with_its_place_or_plays_through()
    {
        var faults = new List<string>();
        foreach (var removal in RemovalFuzz.First(kind, Cases))
        {
            if (RemovalFuzz.Fault(removal) is { } fault)
            {
                faults.Add(fault);
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    public sealed class Components() : RemovalFuzzTests(ContentRemovalKind.Component);

    public sealed class Children() : RemovalFuzzTests(ContentRemovalKind.Child);

    public sealed class Fields() : RemovalFuzzTests(ContentRemovalKind.Field);
}
