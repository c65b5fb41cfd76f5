/*
 * Checks the loader's rules for templates that name or place other templates: no reference may
 * lead back to its start, a template must hold what the field naming it needs, and a placed barrel
 * must be told its floor. Each test writes tiny files inline and passes them to TestContent, whose
 * LoadFails returns the exception with its error list. Expected errors are whole strings with row
 * and column, so changing the spacing or a name in the JSON moves the numbers too.
 */
using Borehole.Game.Drill;
using Borehole.Game.Props;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// The theory data lists hold JSON next to the error it must give; a column such as (1,62) counts
/// characters from 1 up to the value at fault in that one-line JSON.
/// </summary>
public class TemplateCheckTests
{
    /// <summary>Files whose templates lead back to themselves, and the one error each gives, at the reference that closes the cycle.</summary>
    public static TheoryData<string, string, string, string, string> Cycles => new()
    {
        {
            "templates/a.json", """{"name": "A", "components": [{"type": "FieldProbe", "spawn": {"template": "templates/a"}}]}""",
            "templates/b.json", """{"name": "B"}""",
            "templates/a.json(1,62): $.components[0].spawn: templates name each other in a cycle, so cloning one would never end: templates/a -> templates/a"
        },
        {
            "templates/a.json", """{"name": "A", "components": [{"type": "FieldProbe", "spawn": {"template": "templates/b"}}]}""",
            "templates/b.json", """{"name": "B", "components": [{"type": "FieldProbe", "spawn": {"template": "templates/a"}}]}""",
            "templates/b.json(1,62): $.components[0].spawn: templates name each other in a cycle, so cloning one would never end: templates/a -> templates/b -> templates/a"
        },
        {
            "templates/a.json", """{"name": "A", "children": [{"template": "templates/b"}]}""",
            "templates/b.json", """{"name": "B", "components": [{"type": "FieldProbe", "wave": {"enemy": {"template": "templates/a"}}}]}""",
            "templates/b.json(1,71): $.components[0].wave.enemy: templates name each other in a cycle, so cloning one would never end: templates/a -> templates/b -> templates/a"
        },
    };

    /// <summary>A template that a field names but whose tree lacks what the field's owner reaches for.</summary>
    public static TheoryData<string, string> WrongTemplates => new()
    {
        {
            """{"name": "Barrel", "components": [{"type": "BoxCollider"}, {"type": "FuelBarrel", "fuelPrefab": {"template": "templates/part"}}], "children": [{"name": "Intact"}, {"name": "Broken"}]}""",
            "templates/probe.json(1,97): $.components[1].fuelPrefab: template \"templates/part\" cannot be FuelBarrel.fuelPrefab: its root has no FuelBehaviour"
        },
        {
            """{"name": "Drill", "components": [{"type": "DrillWaypointIndicator", "indicatorTemplate": {"template": "templates/part"}}]}""",
            "templates/probe.json(1,90): $.components[0].indicatorTemplate: template \"templates/part\" cannot be DrillWaypointIndicator.indicatorTemplate: DrillWaypointIndicator needs a Slider on child 3 of indicatorTemplate: \"Part\" has 3 children, and child 3 is needed"
        },
    };

    /// <summary>
    /// Three levels share the same two templates and differ only in the floor, so each outcome
    /// comes down to whether floorIsland is set and what it refers to.
    /// </summary>
    [Fact]
    public void A_barrel_placed_in_a_level_must_be_told_a_floor_to_land_its_cells_on_while_the_template_itself_leaves_it_to_the_spawner()
    {
        (string, string)[] templates =
        [
            ("templates/fuel.json", """{"name": "Fuel", "components": [{"type": "FuelBehaviour"}]}"""),
            ("templates/barrel.json", """{"name": "Barrel", "components": [{"type": "BoxCollider"}, {"type": "FuelBarrel", "fuelPrefab": {"template": "templates/fuel"}}], "children": [{"name": "Intact"}, {"name": "Broken"}]}"""),
        ];
        // The floor has a BoxCollider and the placement's "set" points the barrel at it, which
        // meets both conditions.
        const string Placed = """{"name": "L", "children": [{"name": "Floor", "components": [{"type": "BoxCollider"}]}, {"template": "templates/barrel", "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Floor"}}]}]}""";
        // No "set" at all: the barrel's floor stays empty, and the plain Floor object beside it is
        // not picked up in its stead.
        const string Unplaced = """{"name": "L", "children": [{"name": "Floor"}, {"template": "templates/barrel"}]}""";
        // The reference resolves, but to an object without a Collider, so setting the field is not
        // enough by itself.
        const string OnNothing = """{"name": "L", "children": [{"name": "Floor"}, {"template": "templates/barrel", "set": [{"type": "FuelBarrel", "floorIsland": {"ref": "Floor"}}]}]}""";

        // This load also shows that templates/barrel may leave floorIsland unset in its own file,
        // since that file is part of the content and raises no error.
        var placed = TestContent.Load([.. templates, ("levels/l.json", Placed)]);
        var unplaced = TestContent.LoadFails([.. templates, ("levels/l.json", Unplaced)]);
        var onNothing = TestContent.LoadFails([.. templates, ("levels/l.json", OnNothing)]);

        // Child 0 is the floor and child 1 the placed barrel; Same demands that the reference
        // leads to the very object in this level's tree, not to an equal one.
        Assert.Same(placed.Get("levels/l").Root.GetChild(0), placed.Get("levels/l").Root.GetChild(1).GetComponent<FuelBarrel>()!.floorIsland);
        // The error stands at the placement, the 47th character of the level, because that is
        // where an author can add the missing "set" entry.
        Assert.Equal(
            ["levels/l.json(1,47): $.children[1]: templates/barrel placed here needs its FuelBarrel.floorIsland set: add {\"type\": \"FuelBarrel\", \"floorIsland\": ...} to \"set\""],
            unplaced.Errors.Select(e => e.ToString()));
        // Here the value itself is at fault, so the path goes down to set[0].floorIsland instead
        // of stopping at the child.
        Assert.Equal(
            ["levels/l.json(1,126): $.children[1].set[0].floorIsland: FuelBarrel.floorIsland cannot hold \"Floor\": it has no Collider"],
            onNothing.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// The cases close a cycle through a template's own field, through two fields, and through a
    /// child placement followed by a field inside a nested object, so each kind of link must be
    /// followed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycles))]
    public void Templates_that_lead_back_to_themselves_are_an_error(string firstPath, string first, string secondPath, string second, string expected)
    {
        var failure = TestContent.LoadFails((firstPath, first), (secondPath, second));

        // Comparing the whole list demands a single error per cycle. With a and b naming each
        // other, the walk from a reports b's reference as the closing one, and does not report the
        // cycle again from b.
        Assert.Equal([expected], failure.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// One case fails on the template's root, which lacks the component type of the field; the
    /// other on a child that the field's owner reaches for by index.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTemplates))]
    public void A_template_without_what_its_field_needs_is_an_error_where_it_is_named(string probe, string expected)
    {
        // The part has children 0 to 2, Arrow, Progress and Hp, so a need for child 3 goes just
        // past the end; its root has only a UIRect and therefore no FuelBehaviour.
        var failure = TestContent.LoadFails(
            ("templates/part.json", """
                {"name": "Part", "components": [{"type": "UIRect"}], "children": [
                  {"name": "Arrow"},
                  {"name": "Progress", "components": [{"type": "Slider"}], "children": [
                    {"name": "Badge", "components": [{"type": "Image"}]}, {"name": "Bar", "children": [{"name": "Back"}, {"name": "Icon", "components": [{"type": "Image"}]}]}]},
                  {"name": "Hp", "components": [{"type": "Slider"}], "children": [
                    {"name": "Back"}, {"name": "Bar", "children": [{"name": "Back"}, {"name": "Icon", "components": [{"type": "Image"}]}]}]}
                ]}
                """),
            ("templates/probe.json", probe));

        // Contains, unlike Equal, lets the loader report further faults of the same probe beside
        // the expected one.
        Assert.Contains(expected, failure.Errors.Select(e => e.ToString()));
    }
}
