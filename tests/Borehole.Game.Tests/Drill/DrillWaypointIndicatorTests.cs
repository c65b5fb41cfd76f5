/*
 * Checks that a DrillWaypointIndicator clones its template and that the drill then writes hit
 * points, fuel and progress to the clone's sliders instead of its own. The sliders are found by
 * child index, so the template built at the end must keep its order. A second test covers the
 * order of components on the drill object.
 */
using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Tests.Drill;

public class DrillWaypointIndicatorTests
{
    [Fact]
    public void The_indicator_object_takes_over_the_drills_hit_points_fuel_and_progress()
    {
        var rig = new DrillRig();
        var camera = rig.Scene.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        rig.Scene.CreateObject("screen").AddComponent<Canvas>();
        var drill = rig.AddDrill(hp: 10f, fuel: 30f, fuelSpeed: 1f);
        // Added after AddDrill has put the DrillBehaviour on the root; the reverse order is
        // refused, as the next test shows.
        var indicator = drill.Root.AddComponent<DrillWaypointIndicator>();
        indicator.indicatorTemplate = IndicatorTemplate();
        rig.StartMatch(tick: 5f);

        rig.RunSeconds(1);
        // No frame runs between the hit and the readings, so the indicator's slider must change
        // within the call.
        drill.Behaviour.HitDamage();

        var shown = indicator.Indicator!;
        var progress = shown.GetChild(1).GetComponent<Slider>()!;
        var hp = shown.GetChild(2).GetComponent<Slider>()!;
        var fuel = shown.GetChild(3).GetComponent<Slider>()!;
        Assert.Equal(9f, hp.value);
        Assert.Equal(10f, hp.maxValue);
        // The drill's own slider keeps its starting 10, which shows that the values moved to the
        // indicator and are not written to both.
        Assert.Equal(10f, drill.HpSlider.value);
        Assert.Equal(drill.Behaviour.fuel, fuel.value);
        Assert.Equal(drill.Progress, progress.value);
        Assert.Equal(DrillRig.DrillColor, shown.GetChild(1).GetChild(0).GetComponent<Image>()!.color);
        // The fill takes the drill's colour with alpha 0.8, while the badge takes it unchanged.
        Assert.Equal(DrillRig.DrillColor.WithAlpha(0.8f), shown.GetChild(1).GetChild(1).GetChild(1).GetComponent<Image>()!.color);

        // The shield blink needs a frame before it hides the icon, and it must act on the
        // indicator's icon and leave the drill's own shown.
        rig.Run(1);
        Assert.False(hp.Owner.GetChild(1).GetChild(1).GetComponent<Image>()!.shown);
        Assert.True(drill.ShieldIcon.shown);
    }

    [Fact]
    public void An_indicator_listed_before_its_drill_is_refused()
    {
        var scene = new Engine.Scene(new RandomSource(1), new GameLog());
        // The tree is built outside the scene, with the components in the wrong order; the refusal
        // comes when it is cloned in.
        var root = new SceneObject("drill");
        root.AddComponent<DrillWaypointIndicator>();
        root.AddComponent<DrillBehaviour>();

        var error = Assert.Throws<InvalidOperationException>(() => scene.Clone(new Template("drill", root)));
        Assert.Contains("must come after the DrillBehaviour", error.Message);
    }

    /// <summary>
    /// Children by index: Arrow 0, progress 1, hp 2, fuel 3. This differs from the drill's own top
    /// slider, where hp is 3 and fuel 4.
    /// </summary>
    private static Template IndicatorTemplate()
    {
        var root = new SceneObject("indicator");
        root.AddComponent<UIRect>();
        StoredTree.Child(root, "Arrow").AddComponent<UIRect>();
        var progress = StoredTree.Child(root, "progress");
        StoredTree.Child(progress, "badge").AddComponent<Image>();
        var fillArea = StoredTree.Child(progress, "fill area");
        StoredTree.Child(fillArea, "track");
        StoredTree.Child(fillArea, "fill").AddComponent<Image>();
        progress.AddComponent<Slider>().maxValue = 100f;
        // The order of names decides the indexes, so hp has to come before fuel.
        foreach (var name in new[] { "hp", "fuel" })
        {
            var slider = StoredTree.Child(root, name);
            StoredTree.Child(slider, "background");
            var holder = StoredTree.Child(slider, "icon holder");
            StoredTree.Child(holder, "ring");
            StoredTree.Child(holder, "icon").AddComponent<Image>();
            slider.AddComponent<Slider>();
        }

        return new Template("indicator", root);
    }
}
