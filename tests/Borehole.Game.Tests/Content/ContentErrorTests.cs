/*
 * Pins down the exact text, position and number of the errors that loading broken content gives. A
 * theory feeds one faulty file at a time through TestContent.LoadFails and compares the errors it
 * returns, as strings, with the row's expected line. Two further tests cover what a single file
 * cannot show: faults gathered from several files in one load, and a content set with no run
 * scene. All of them read the errors from the ContentException's Errors list, so a change to a
 * message, a column or the order of errors shows up here.
 */
using Borehole.Game.Content;

namespace Borehole.Game.Tests.Content;

/// <summary>
/// The expected texts copy whole lists from elsewhere: the field names of FieldProbe, the known
/// tags and the keys an object may have. Adding, renaming or reordering one of those changes the
/// rows that quote it. Some rows also quote the JSON reader's own wording, such as the one about
/// the trailing comma, so a different runtime can change them without any change to the loader.
/// </summary>
public class ContentErrorTests
{
    /// <summary>
    /// The folder matters, because a content file other than scene.json must lie under templates/
    /// or levels/, as the last row shows. The rows' expected texts spell this path out, and the row
    /// about a template that contains itself refers to it without the extension, as
    /// templates/probe. Changing the constant therefore means changing those texts too.
    /// </summary>
    private const string Probe = "templates/probe.json";

    /// <summary>Each broken file and the one error it must give: file(line,col): JSON path: what was expected.</summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        {
            Probe, """{"name": "A",}""",
            "templates/probe.json(1,14): $: not valid JSON: The JSON object contains a trailing comma at the end which is not supported in this mode. Change the reader options."
        },
        {
            Probe, "",
            "templates/probe.json(1,1): $: the file is empty; expected a JSON object"
        },
        {
            Probe, """{"name": "A", "tag": "Dirt", "name": "C"}""",
            "templates/probe.json(1,30): $.name: duplicate key \"name\"; it was first given at line 1"
        },
        {
            Probe, """[{"name": "A"}]""",
            "templates/probe.json(1,1): $: expected an object description {\"name\": ...}, got an array"
        },
        {
            Probe, """{"name": "A", "children": [{"name": "B", "tag": "\ud800"}]}""",
            "templates/probe.json(1,49): $.children[0].tag: not valid JSON: the string holds a lone UTF-16 surrogate (\\ud800), which is no character"
        },
        {
            Probe, """{"name": "A", "children": [{"\udc00": 1}]}""",
            "templates/probe.json(1,29): $.children[0]: not valid JSON: the string holds a lone UTF-16 surrogate (\\udc00), which is no character"
        },
        {
            Probe, """{"name": "A", "children": [{"name": "B\ud83d\ude00"]}""",
            "templates/probe.json(1,52): $.children[0]: not valid JSON: ']' is invalid without a matching open."
        },
        {
            Probe, """{"name": "A", "components": [{"type": "ParticleEffect", "lifetime": 0}]}""",
            "templates/probe.json(1,69): $.components[0].lifetime: expected a number above 0 for ParticleEffect.lifetime, got the number 0"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "PartProbe", "panel": {"ref": "P"}}], "children": [{"name": "P", "children": [{"name": "Q"}]}]}""",
            "templates/probe.json(1,61): $.components[0].panel: PartProbe needs a ProbeMarker on child 1 of panel: \"P\" has 1 child, and child 1 is needed"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "PartProbe", "panel": {"ref": "P"}}], "children": [{"name": "P", "children": [{"name": "Q"}, {"name": "R"}]}]}""",
            "templates/probe.json(1,61): $.components[0].panel: PartProbe needs a ProbeMarker on child 1 of panel: child 1 (\"R\") has none"
        },
        {
            Probe, """{"name": "A", "scale": [1, 2147483648, 1]}""",
            "templates/probe.json(1,28): $.scale[1]: expected a number from -100000 to 100000 (world units), got the number 2147483648"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "Image", "shape": "Polygon"}]}""",
            "templates/probe.json(1,30): $.components[0]: Image: a polygon image needs an outline of at least 3 corners, got 0"
        },
        {
            Probe, """{"name": "A", "children": [{"name": "Floor", "tag": "FloorBlock"}]}""",
            "templates/probe.json(1,53): $.children[0].tag: an object tagged \"FloorBlock\" needs a Collider, and \"Floor\" has none"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "SphereCollider", "radius": 2147483648}]}""",
            "templates/probe.json(1,67): $.components[0].radius: expected a length from 0 to 100000 world units for SphereCollider.radius, got the number 2147483648"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "CharacterJoint", "swingLimit": 99999}]}""",
            "templates/probe.json(1,30): $.components[0]: CharacterJoint: swingLimit must lie above 0 and below 180 degrees, not 99999"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "CharacterJoint", "swingLimit": -0}]}""",
            "templates/probe.json(1,30): $.components[0]: CharacterJoint: swingLimit must lie above 0 and below 180 degrees, not -0"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "CharacterJoint", "axis": [0, 0, 0]}]}""",
            "templates/probe.json(1,30): $.components[0]: CharacterJoint: axis <0, 0, 0> gives no direction to twist about"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "MeshCollider", "radius": 1e-400}]}""",
            "templates/probe.json(1,30): $.components[0]: MeshCollider: a cylinder needs a positive radius and height, not 0 and 1"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "MeshRenderer", "shape": "Mesh", "meshVertices": [0, 0, 0, 1, 0, 0, 0, 1, 0], "meshTriangles": [0, 1]}]}""",
            "templates/probe.json(1,30): $.components[0]: MeshRenderer: meshTriangles needs three indices per triangle, got 2"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "NavAgent", "angularSpeed": -1}]}""",
            "templates/probe.json(1,67): $.components[0].angularSpeed: expected a number 0 or more for NavAgent.angularSpeed, got the number -1"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "Canvas"}, {"type": "UIRect", "anchorMin": [0, 0.5], "anchorMax": [1, 0.2]}]}""",
            "templates/probe.json(1,50): $.components[1]: UIRect: anchorMax <1, 0.2> lies below anchorMin <0, 0.5>: the rectangle would be turned inside out"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "Canvas"}], "children": [{"name": "J", "components": [{"type": "UIRect", "sizeDelta": [0, 0]}, {"type": "JoystickControl", "background": {"ref": "J"}}]}]}""",
            "templates/probe.json(1,134): $.children[0].components[1]: JoystickControl: its area has no size (<0, 0> at the canvas's reference size), so no touch could take the stick"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "Canvas"}, {"type": "UIRect"}, {"type": "Button", "target": {"ref": "", "component": "Canvas"}}]}""",
            "templates/probe.json(1,70): $.components[2]: \"target\" is set, so \"method\" must name the method to call on it"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "MeshRenderer"}, {"type": "ShownWith"}]}""",
            "templates/probe.json(1,56): $.components[1]: ShownWith needs \"source\": expected a reference {\"ref\": ...} to a Renderer; it is missing (only a nullable field may be left out)"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "RigidBody", "mass": 1e-45}]}""",
            "templates/probe.json(1,60): $.components[0].mass: expected a number 0.001 or more for RigidBody.mass, got the number 1e-45"
        },
        {
            Probe, """{"name": "A", "colour": "red"}""",
            "templates/probe.json(1,15): $.colour: unknown key \"colour\" for an object; expected one of name, tag, layer, active, position, rotation, scale, components, children"
        },
        {
            Probe, """{"tag": "Drill"}""",
            "templates/probe.json(1,1): $: an object needs a \"name\""
        },
        {
            Probe, """{"name": "A/B"}""",
            "templates/probe.json(1,10): $.name: expected a name: a non-empty string without \"/\", got the string \"A/B\""
        },
        {
            Probe, """{"name": "A", "tag": "Barrel"}""",
            "templates/probe.json(1,22): $.tag: unknown tag \"Barrel\"; expected one of Untagged, MainCamera, Player, Fuel, FuelBarrel, JumpBuff, SpeedBuff, BombBuff, IceBuff, GrowBuff, PowerBuff, Enemy, EnemyPart, Drill, Obstacle, FloorBlock, Dirt"
        },
        {
            Probe, """{"name": "A", "layer": 32}""",
            "templates/probe.json(1,24): $.layer: expected a layer name or a layer number from 0 to 31, got the number 32"
        },
        {
            Probe, """{"name": "A", "layer": "Lava"}""",
            "templates/probe.json(1,24): $.layer: unknown layer \"Lava\""
        },
        {
            Probe, """{"name": "A", "children": [{"name": "B", "position": [1, 2]}]}""",
            "templates/probe.json(1,54): $.children[0].position: expected 3 numbers [x, y, z], got an array"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "Teleporter"}]}""",
            "templates/probe.json(1,39): $.components[0].type: unknown component type \"Teleporter\""
        },
        {
            Probe, """{"name": "A", "components": [{"speed": 2}]}""",
            "templates/probe.json(1,30): $.components[0]: a component needs a \"type\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "sped": 2}]}""",
            "templates/probe.json(1,53): $.components[0].sped: FieldProbe has no authored field \"sped\"; expected one of: loop, count, speed, weight, label, mode, offset, size, turn, tint, shade, target, marker, spawn, points, markers, weights, wave, waves, route"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "ProbeMarker", "notAuthored": 1}]}""",
            "templates/probe.json(1,54): $.components[0].notAuthored: ProbeMarker has no authored field \"notAuthored\"; expected one of: id"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "notAuthored": 1}]}""",
            "templates/probe.json(1,53): $.components[0].notAuthored: FieldProbe has no authored field \"notAuthored\"; FieldProbe.notAuthored exists but is not marked [Authored]; expected one of: loop, count, speed, weight, label, mode, offset, size, turn, tint, shade, target, marker, spawn, points, markers, weights, wave, waves, route"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "speed": "fast"}]}""",
            "templates/probe.json(1,62): $.components[0].speed: expected a number (float), got the string \"fast\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "count": 1.5}]}""",
            "templates/probe.json(1,62): $.components[0].count: expected a whole number (int), got the number 1.5"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "MeshCollider", "shape": "cylinder"}]}""",
            "templates/probe.json(1,64): $.components[0].shape: expected one of \"Cylinder\", \"Box\", \"Triangles\" (MeshColliderShape), got the string \"cylinder\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "mode": "Flee"}]}""",
            "templates/probe.json(1,61): $.components[0].mode: expected one of \"Idle\", \"Chase\" (ProbeMode), got the string \"Flee\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "weights": [1, "x"]}]}""",
            "templates/probe.json(1,68): $.components[0].weights[1]: expected a number (float), got the string \"x\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "wave": {"count": 2, "pause": 1}}]}""",
            "templates/probe.json(1,74): $.components[0].wave.pause: ProbeWave has no authored field \"pause\"; expected one of: count, delay, enemy, point"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "tint": "red"}]}""",
            "templates/probe.json(1,61): $.components[0].tint: expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or {\"R\": 1, \"G\": 0.5, \"B\": 0, \"A\": 1}, got the string \"red\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "target": "B"}]}""",
            "templates/probe.json(1,63): $.components[0].target: expected a reference {\"ref\": \"path/to/object\"}, got the string \"B\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "target": {"ref": "Body/Head"}}], "children": [{"name": "Body"}]}""",
            "templates/probe.json(1,71): $.components[0].target.ref: unresolved reference \"Body/Head\": \"Body\" has no child named \"Head\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "target": {"ref": "B"}}], "children": [{"name": "B"}, {"name": "B"}]}""",
            "templates/probe.json(1,71): $.components[0].target.ref: ambiguous reference \"B\": the root has 2 children named \"B\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "marker": {"ref": "B"}}], "children": [{"name": "B"}]}""",
            "templates/probe.json(1,71): $.components[0].marker.ref: \"B\" has no ProbeMarker component"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "marker": {"ref": "", "component": "FieldProbe"}}]}""",
            "templates/probe.json(1,88): $.components[0].marker.component: a FieldProbe cannot go in a field of type ProbeMarker"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "target": {"ref": "", "component": "ProbeMarker"}}]}""",
            "templates/probe.json(1,75): $.components[0].target.component: unknown key \"component\" in a reference; expected \"ref\""
        },
        {
            Probe, """{"name": "A", "components": [{"type": "FieldProbe", "spawn": {"template": "templates/enemy"}}]}""",
            "templates/probe.json(1,75): $.components[0].spawn.template: there is no template \"templates/enemy\" (no file templates/enemy.json)"
        },
        {
            Probe, """{"name": "A", "children": [{"template": "templates/enemy", "position": [0, 1, 0]}]}""",
            "templates/probe.json(1,41): $.children[0].template: there is no template \"templates/enemy\" (no file templates/enemy.json)"
        },
        {
            Probe, """{"name": "A", "children": [{"name": "B", "children": [{"template": "templates/probe"}]}]}""",
            "templates/probe.json(1,68): $.children[0].children[0].template: template \"templates/probe\" would contain itself: templates/probe -> templates/probe"
        },
        {
            Probe, """{"$schema": 2020, "name": "A"}""",
            "templates/probe.json(1,13): $['$schema']: expected the path or address of the file's JSON Schema (a string), got the number 2020"
        },
        {
            Probe, """{"name": "A", "children": [{"name": "B", "$schema": "../../docs/schema/template.schema.json"}]}""",
            "templates/probe.json(1,42): $.children[0]['$schema']: unknown key \"$schema\" for an object; expected one of name, tag, layer, active, position, rotation, scale, components, children"
        },
        {
            Probe, """{"name": "A", "children": [{"template": "scene", "components": []}]}""",
            "templates/probe.json(1,50): $.children[0].components: unknown key \"components\" for a template instance; expected one of template, name, tag, layer, active, position, rotation, scale, set"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "ProbeMarker"}, {"type": "ClickProbe", "target": {"ref": ""}, "method": "Explode"}]}""",
            "templates/probe.json(1,111): $.components[1].method: ProbeMarker has no public method \"Explode\" without arguments (the target is \"target\")"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "ProbeMarker"}, {"type": "ClickProbe", "target": {"ref": ""}, "method": "Reset"}]}""",
            "templates/probe.json(1,111): $.components[1].method: ProbeMarker has no public method \"Reset\" without arguments (the target is \"target\")"
        },
        {
            Probe, """{"name": "A", "components": [{"type": "ClickProbe", "method": "Ping"}]}""",
            "templates/probe.json(1,63): $.components[0].method: method \"Ping\" is named, but \"target\" is not set to what it is called on"
        },
        {
            "other/thing.json", """{"name": "A"}""",
            "other/thing.json: $: not a content file: expected scene.json, or a .json file under templates/ or levels/"
        },
    };

    /// <summary>
    /// Lines and columns count from 1, and the column tells which part is blamed. In a row that
    /// begins {"name": "A", "components": [{"type": "FieldProbe", "count": 1.5, the component's
    /// brace is at column 30, the key "count" at 53 and its value at 62. A wrong value is reported
    /// at 62, an unknown key such as "sped" at 53, and a fault of the component as a whole, such as
    /// a missing type, at 30. A syntax error is placed where the reader notices it: the trailing
    /// comma is at column 13, but the brace after it, at 14, is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_error_naming_file_path_and_what_was_expected(string path, string json, string expected)
    {
        var failure = TestContent.LoadFails((path, json));

        // Compares the whole list with a list of one, so a second error that merely follows from
        // the first fails the row, just as a missing error does. A new row must therefore hold a
        // single fault: with "weights": [1, "x"], the good first element adds nothing and the
        // error names weights[1]. The last row expects no line or column, since there the path is
        // at fault and not the text.
        Assert.Equal([expected], failure.Errors.Select(e => e.ToString()));
    }

    /// <summary>
    /// Shows that loading goes on after a fault, both within one component and from one file to the
    /// next. An author can then correct a whole folder after one load instead of meeting the errors
    /// one by one. The theory cannot show this, as its rows hold one fault each.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_load_is_reported_at_once_with_lines_and_columns()
    {
        var failure = TestContent.LoadFails(
            ("templates/a.json", """
                {
                  "name": "A",
                  "components": [
                    { "type": "FieldProbe", "speed": true, "count": "3" }
                  ]
                }
                """),
            ("levels/one.json", """
                {
                  "name": "Level",
                  "children": [ { "name": "X", "scale": [1, 1, "big"] } ]
                }
                """));

        // The order counts, because the comparison goes element by element. Within a file the
        // errors follow the text, so speed comes before count. Between files they follow the order
        // in which the sources are passed here, with the template before the level, which is not
        // alphabetical order. The index in scale[2] counts from 0 and names the third number,
        // while the two valid numbers before it give no error.
        Assert.Equal(
            [
                "templates/a.json(4,38): $.components[0].speed: expected a number (float), got true",
                "templates/a.json(4,53): $.components[0].count: expected a whole number (int), got the string \"3\"",
                "levels/one.json(3,48): $.children[0].scale[2]: expected a number, got the string \"big\"",
            ],
            failure.Errors.Select(e => e.ToString()));
        // The exception's own message opens with the total over all files, here two from the
        // template and one from the level. Just the opening is compared, so what follows it in the
        // message is not fixed by this test.
        Assert.StartsWith("Content has 3 errors:", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a fault that lies in the set of files rather than in the text of one. The template
    /// given here is valid, since a name is all that an object must have, so the error can come
    /// from nothing but the absent scene.
    /// </summary>
    [Fact]
    public void Content_without_a_run_scene_fails()
    {
        // Calls the library directly instead of LoadFails. The theory's rows hand LoadFails a lone
        // template and expect no complaint about a scene, so going through that helper would not
        // bring out this error. Assert.Throws wants exactly a ContentException, and another
        // exception type, even a derived one, fails the test.
        var failure = Assert.Throws<ContentException>(() =>
            ContentLibrary.FromSources([new ContentSource("templates/a.json", """{"name": "A"}""")], TestContent.Catalog));

        // The error names scene.json although no such source was passed, and it has no line or
        // column, because there is no text to point into. The path is the bare root, $. The list
        // again holds one entry, so the template must add no error of its own.
        Assert.Equal(["scene.json: $: the run scene is missing; every content folder has a scene.json"], failure.Errors.Select(e => e.ToString()));
    }
}
