/*
 * Sets a struct field and a list of that struct from JSON when the struct was never named to
 * AuthoredTypes, and expects both to be refused in one load, each with the call that would name
 * the type.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Content;

public sealed class UnnamedDataTests
{
    [Fact]
    public void Plain_data_and_lists_of_types_never_named_are_refused_with_how_to_name_them()
    {
        var error = TestContent.LoadFails(("templates/probe.json",
            """{"name": "A", "components": [{"type": "UnnamedDataProbe", "data": {"count": 1}, "list": [{"count": 2}]}]}""")).Message;

        Assert.Contains("$.components[0].data: a field of type UnnamedData cannot be set from content (a plain data type is named with AuthoredTypes.Add<UnnamedData>())", error, StringComparison.Ordinal);
        Assert.Contains("$.components[0].list: a list of UnnamedData cannot be set from content (its type is named with AuthoredTypes.Add<UnnamedData>())", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Naming this type in TestContent's static constructor, as the other plain probes are, would
    /// defeat the test.
    /// </summary>
    public struct UnnamedData
    {
        public int count;
    }

    /// <summary>
    /// This probe is in the shared catalog for every test; its fields are refused only where
    /// content sets them.
    /// </summary>
    public sealed class UnnamedDataProbe : Component
    {
        [Authored]
        public UnnamedData data;

        [Authored]
        public List<UnnamedData> list = [];
    }
}
