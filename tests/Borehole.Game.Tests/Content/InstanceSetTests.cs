/*
 * Checks the "set" array, with which a level changes component fields on one placed instance of a
 * template. The first test places the same template twice, with and without settings, and compares
 * the two. The second feeds in broken settings and looks for an error with the right JSON path and
 * message.
 */
namespace Borehole.Game.Tests.Content;

public class InstanceSetTests
{
    private const string Probe = """
        {"name": "Probe", "components": [{"type": "FieldProbe", "count": 2, "label": "own", "target": {"ref": "Part"}}], "children": [{"name": "Part"}]}
        """;

    [Fact]
    public void An_instance_sets_fields_of_its_roots_component_with_references_into_the_placing_file()
    {
        var library = TestContent.Load(
            ("templates/probe.json", Probe),
            ("levels/one.json", """
                {
                  "name": "Level",
                  "children": [
                    {"name": "Floor"},
                    {"name": "A", "template": "templates/probe", "set": [{"type": "FieldProbe", "count": 5, "marker": {"ref": ""}, "target": {"ref": "Floor"}}]},
                    {"name": "B", "template": "templates/probe"}
                  ],
                  "components": [{"type": "ProbeMarker", "id": 1}]
                }
                """));

        var level = library.Get("levels/one").Root;
        var a = level.Find("A")!.GetComponent<FieldProbe>()!;
        var b = level.Find("B")!.GetComponent<FieldProbe>()!;
        // Only count is set, so label keeps the template's value.
        Assert.Equal((5, "own"), (a.count, a.label));
        // The template points target at its own Part; a reference inside "set" is resolved from
        // the level instead, where Floor is.
        Assert.Same(level.Find("Floor"), a.target);
        // The empty ref means the level's root, not instance A, which has no ProbeMarker.
        Assert.Same(level.GetComponent<ProbeMarker>(), a.marker);
        Assert.Equal(2, b.count);
        // B still has the template's values, so A's settings did not leak into the template.
        Assert.Same(level.Find("B/Part"), b.target);
    }

    [Theory]
    [InlineData("""[{"type": "ProbeMarker", "id": 3}]""", "$.children[0].set[0].type", "the root of template \"templates/probe\" has no ProbeMarker to set")]
    [InlineData("""[{"type": "FieldProbe", "nothing": 1}]""", "$.children[0].set[0].nothing", "nothing")]
    [InlineData("""[{"count": 1}]""", "$.children[0].set[0]", "expected fields for a component on the instance's root")]
    [InlineData("""{"type": "FieldProbe"}""", "$.children[0].set", "expected an array")]
    public void Broken_instance_settings_name_the_place_and_the_problem(string set, string path, string message)
    {
        var error = TestContent.LoadFails(
            ("templates/probe.json", Probe),
            ("levels/one.json", $$"""{"name": "Level", "children": [{"name": "A", "template": "templates/probe", "set": {{set}}}]}"""));

        // Other errors may be reported as well; one with this exact path and this message fragment
        // is enough.
        Assert.Contains(error.Errors, e => e.JsonPath == path && e.Message.Contains(message, StringComparison.Ordinal));
    }
}
