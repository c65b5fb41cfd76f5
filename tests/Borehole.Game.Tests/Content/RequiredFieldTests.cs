/*
 * Checks which RequiredProbe fields may be left out of content. One test gives the required ones
 * and finds the rest null or empty; the other drops one at a time and compares the whole error
 * text.
 */
namespace Borehole.Game.Tests.Content;

public class RequiredFieldTests
{
    /// <summary>
    /// Also split at ", " below, so no single entry may contain that sequence.
    /// </summary>
    private const string Given = "\"target\": {\"ref\": \"\"}, \"marker\": {\"ref\": \"\"}, \"spawn\": {\"template\": \"templates/other\"}, \"points\": []";

    private static readonly (string, string) Other = ("templates/other.json", """{"name": "Other"}""");

    [Fact]
    public void A_component_with_every_required_field_given_loads_and_its_optional_ones_stay_empty()
    {
        var library = TestContent.Load(Other, ("templates/probe.json", $$"""{"name": "A", "components": [{"type": "ProbeMarker"}, {"type": "RequiredProbe", {{Given}}}]}"""));

        var probe = library.Get("templates/probe").Root.GetComponent<RequiredProbe>()!;
        Assert.Null(probe.optional);
        Assert.Null(probe.optionalSpawns);
        Assert.Empty(probe.weights);
    }

    [Theory]
    [InlineData("target", "a reference {\"ref\": ...}")]
    [InlineData("marker", "a reference {\"ref\": ...} to a ProbeMarker")]
    [InlineData("spawn", "a template {\"template\": ...}")]
    [InlineData("points", "an array (empty if none) of references {\"ref\": ...}")]
    public void A_required_field_left_out_is_an_error_at_the_component_naming_the_field(string field, string expected)
    {
        // For "target" this leaves marker, spawn and points, so just one field is missing and
        // Assert.Single holds.
        var fields = string.Join(", ", Given.Split(", ").Where(f => !f.StartsWith($"\"{field}\"", StringComparison.Ordinal)));

        var error = Assert.Single(TestContent.LoadFails(
            Other,
            ("templates/probe.json", $$"""{"name": "A", "components": [{"type": "ProbeMarker"}, {"type": "RequiredProbe", {{fields}}}]}""")).Errors);

        // Column 55, counted from 1, is the opening brace of the second component, so spacing
        // changes in the JSON before it break this text.
        Assert.Equal(
            $"templates/probe.json(1,55): $.components[1]: RequiredProbe needs \"{field}\": expected {expected}; it is missing (only a nullable field may be left out)",
            error.ToString());
    }
}
