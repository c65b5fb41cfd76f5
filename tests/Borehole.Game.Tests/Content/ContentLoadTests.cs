/*
 * Loads small JSON files written inline and compares the resulting object trees with what the JSON
 * says. Each test passes path and text pairs to TestContent.Load, fetches a template by its path
 * without ".json", and reads names, poses, field values and references from its Root. FieldProbe
 * supplies the fields to fill and ProbeMarker the component that references land on. One test goes
 * on to clone a template into a scene, where references have to follow the copy; another places a
 * template twice inside a level.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Game.Tests.Content;

public class ContentLoadTests
{
    /// <summary>
    /// Shared by the tests that need a second template to point at. They compare it by identity
    /// with Assert.Same, so its id is not checked.
    /// </summary>
    private const string Enemy = """{"name": "Enemy", "tag": "Obstacle", "components": [{"type": "ProbeMarker", "id": 7}]}""";

    [Fact]
    public void Every_kind_of_authored_field_is_read_from_its_json_form()
    {
        var library = TestContent.Load(
            ("templates/enemy.json", Enemy),
            ("templates/probe.json", """
                {
                  "name": "Probe",
                  "components": [{
                    "type": "FieldProbe",
                    "loop": true, "count": -3, "speed": 2.5, "weight": 1e-3, "label": "go", "mode": "Chase",
                    "offset": [1, 2, 3], "size": [4, 5], "turn": [0, 90, 0], "tint": "#FF000080", "shade": {"G": 0.5},
                    "target": {"ref": "Arm/Hand"},
                    "marker": {"ref": "Arm"},
                    "spawn": {"template": "templates/enemy"},
                    "points": [{"ref": ""}, {"ref": "Arm"}],
                    "markers": [{"ref": "Arm", "component": "ProbeMarker"}],
                    "weights": [0.5, 2],
                    "wave": {"count": 4, "delay": 1.5, "enemy": {"template": "templates/enemy"}},
                    "waves": [{"count": 1}, {"delay": 2}]
                  }],
                  "children": [{"name": "Arm", "components": [{"type": "ProbeMarker", "id": 1}], "children": [{"name": "Hand"}]}]
                }
                """));

        // Root is the template's own tree, so the references below are checked before any cloning
        // takes part.
        var root = library.Get("templates/probe").Root;
        var probe = root.GetComponent<FieldProbe>()!;
        var arm = root.Find("Arm")!;
        Assert.True(probe.loop);
        Assert.Equal(-3, probe.count);
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal(1e-3, probe.weight);
        Assert.Equal("go", probe.label);
        Assert.Equal(ProbeMode.Chase, probe.mode);
        Assert.Equal(new Vec3(1, 2, 3), probe.offset);
        Assert.Equal(new Vector2(4, 5), probe.size);
        // The JSON holds three angles but the field holds a quaternion, so the expected value has
        // to go through the conversion too.
        Assert.Equal(EulerAngles.ToQuaternion(new Vec3(0, 90, 0)), probe.turn);
        // Two hex digits per channel, alpha last: FF gives 1, 00 gives 0, and 80 is 128, so alpha
        // is 128/255, about 0.502.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), probe.tint);
        // Only G is written as a channel; the missing R and B read as 0 and the missing alpha as
        // 1, so the colour is opaque.
        Assert.Equal(new Rgba(0, 0.5f, 0, 1), probe.shade);
        Assert.Same(root.Find("Arm/Hand"), probe.target);
        // The field's type decides what a reference yields: the same {"ref": "Arm"} gives the
        // object in points and its ProbeMarker component here.
        Assert.Same(arm.GetComponent<ProbeMarker>(), probe.marker);
        Assert.Same(library.Get("templates/enemy"), probe.spawn);
        // An empty ref means the object that carries the component, here the root itself.
        Assert.Equal([root, arm], probe.points);
        Assert.Equal([arm.GetComponent<ProbeMarker>()!], probe.markers);
        Assert.Equal([0.5f, 2f], probe.weights);
        Assert.Equal((4, 1.5f), (probe.wave.count, probe.wave.delay));
        Assert.Same(library.Get("templates/enemy"), probe.wave.enemy);
        // Members left out of a nested value stay zero: {"count": 1} gives (1, 0) and {"delay": 2}
        // gives (0, 2).
        Assert.Equal([(1, 0f), (0, 2f)], probe.waves.Select(w => (w.count, w.delay)));
    }

    [Fact]
    public void Objects_carry_their_authored_name_tag_layer_pose_and_active_flag()
    {
        var library = TestContent.Load(("levels/one.json", """
            {
              "name": "Level",
              "children": [
                {"name": "Floor", "tag": "Dirt", "layer": 3, "position": [1, 0, -2], "rotation": [0, 0, 90], "scale": [2, 1, 2]},
                {"name": "Hidden", "active": false, "layer": "NavMeshWalkable"}
              ]
            }
            """));

        var root = library.Get("levels/one").Root;
        var floor = root.GetChild(0);
        Assert.Equal(("Floor", "Dirt", 3), (floor.Name, floor.Tag, floor.Layer));
        Assert.Equal(new Vec3(1, 0, -2), floor.LocalPosition);
        Assert.Equal(EulerAngles.ToQuaternion(new Vec3(0, 0, 90)), floor.LocalRotation);
        Assert.Equal(new Vec3(2, 1, 2), floor.LocalScale);
        Assert.False(root.GetChild(1).ActiveSelf);
        // A layer can be written as a name, as here, or as a number, as the 3 on Floor.
        Assert.Equal(GameLayers.NavMeshWalkable, root.GetChild(1).Layer);
        Assert.Equal(SceneObject.DefaultTag, root.GetChild(1).Tag);
    }

    [Fact]
    public void A_loaded_template_clones_with_its_references_pointing_into_each_clone_even_inside_nested_values()
    {
        var library = TestContent.Load(
            ("templates/enemy.json", Enemy),
            ("templates/drill.json", """
                {
                  "name": "Drill",
                  "components": [{
                    "type": "FieldProbe", "target": {"ref": "Head"}, "marker": {"ref": "Head"}, "points": [{"ref": "Head"}, {"ref": ""}], "spawn": {"template": "templates/enemy"},
                    "wave": {"point": {"ref": "Head"}}, "waves": [{"point": {"ref": ""}}], "route": {"start": {"ref": "Head"}, "stops": [{"ref": ""}]}
                  }],
                  "children": [{"name": "Head", "components": [{"type": "ProbeMarker", "id": 2}]}]
                }
                """));
        var scene = new Engine.Scene(new RandomSource(1), new GameLog());
        // Both clones come from this one template, so a reference still pointing into the
        // template's own tree fails the Assert.Same checks in the loop.
        var template = library.Get("templates/drill");

        var first = scene.Clone(template);
        var second = scene.Clone(template, new Vec3(5, 0, 0), Quaternion.Identity);

        foreach (var clone in new[] { first, second })
        {
            var probe = clone.GetComponent<FieldProbe>()!;
            var head = clone.Find("Head")!;
            Assert.Same(head, probe.target);
            Assert.Same(head.GetComponent<ProbeMarker>(), probe.marker);
            // "Head" comes first and "" second; the empty ref has to become the clone's root, not
            // the template's.
            Assert.Equal([head, clone], probe.points);
            // Template references are the exception: they keep pointing at the library's template
            // and do not move with the clone.
            Assert.Same(library.Get("templates/enemy"), probe.spawn);
            Assert.Equal(2, head.GetComponent<ProbeMarker>()!.id);
            Assert.Same(head, probe.wave.point);
            // ProbeWave is a struct inside a list, so the redirected point must end up in the
            // list's own item and not in a temporary copy of it.
            Assert.Same(clone, probe.waves[0].point);
            Assert.Same(head, probe.route.start);
            Assert.Equal([clone], probe.route.stops);
        }

        Assert.NotSame(first.Find("Head"), second.Find("Head"));
        // ProbeRoute is a class. If clones shared one instance, redirecting its start for the
        // second clone would also change the first.
        Assert.NotSame(first.GetComponent<FieldProbe>()!.route, second.GetComponent<FieldProbe>()!.route);
        Assert.NotSame(template.Root.GetComponent<FieldProbe>()!.route, first.GetComponent<FieldProbe>()!.route);
        // Head has no authored position, so its world position equals the one the second clone was
        // placed at.
        Assert.Equal(new Vec3(5, 0, 0), second.Find("Head")!.Position);
    }

    [Fact]
    public void A_nested_template_instance_builds_its_tree_in_place_with_its_own_references()
    {
        var library = TestContent.Load(
            ("templates/drill.json", """
                {"name": "Drill", "components": [{"type": "FieldProbe", "target": {"ref": "Head"}}], "children": [{"name": "Head"}]}
                """),
            ("levels/one.json", """
                {
                  "name": "Level",
                  "components": [{"type": "FieldProbe", "points": [{"ref": "Left/Head"}, {"ref": "Right"}]}],
                  "children": [
                    {"template": "templates/drill", "name": "Left", "position": [-3, 0, 0]},
                    {"template": "templates/drill", "name": "Right", "position": [3, 0, 0], "active": false}
                  ]
                }
                """));

        var level = library.Get("levels/one").Root;
        var left = level.Find("Left")!;
        var right = level.Find("Right")!;
        Assert.Equal(new Vec3(-3, 0, 0), left.LocalPosition);
        Assert.False(right.ActiveSelf);
        // "Head" is written once, in the drill's file, yet has to resolve inside each instance
        // separately.
        Assert.Same(left.Find("Head"), left.GetComponent<FieldProbe>()!.target);
        Assert.Same(right.Find("Head"), right.GetComponent<FieldProbe>()!.target);
        // The level's own references reach into an instance by the name given at its placement:
        // "Left/Head", not "Drill/Head".
        Assert.Equal([left.Find("Head")!, right], level.GetComponent<FieldProbe>()!.points);
        // Naming the instances Left and Right must not rename the template they were built from.
        Assert.Equal("Drill", library.Get("templates/drill").Root.Name);
    }

    [Fact]
    public void A_named_method_on_the_target_passes_the_check()
    {
        // Panel's ProbeMarker has a public Ping, both without parameters and with a string, for
        // the method name to match.
        var library = TestContent.Load(("templates/button.json", """
            {"name": "Button", "components": [{"type": "ClickProbe", "target": {"ref": "Panel"}, "method": "Ping"}],
             "children": [{"name": "Panel", "components": [{"type": "ProbeMarker"}]}]}
            """));

        Assert.Equal("Ping", library.Get("templates/button").Root.GetComponent<ClickProbe>()!.method);
    }
}
