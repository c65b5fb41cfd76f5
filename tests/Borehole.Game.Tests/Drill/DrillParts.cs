/*
 * Builds the object tree that a DrillBehaviour works on and keeps a handle to each part, so that
 * tests can read what the drill shows. Some parts are assigned to the behaviour's fields, but the
 * hp and fuel sliders are not: they can be reached only by their position under the top slider.
 * The order in which children are created is therefore part of the layout.
 */
using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Tests.Drill;

/// <summary>One drill of the rig and the widgets and effects it drives.</summary>
internal sealed class DrillParts
{
    /// <summary>
    /// The root must already belong to a scene, since the other objects are created through it.
    /// </summary>
    public DrillParts(SceneObject root)
    {
        var scene = root.Scene!;
        Root = root;
        Behaviour = root.AddComponent<DrillBehaviour>();
        Animator = root.AddComponent<Animator>();

        var mover = scene.CreateObject("head", root);
        Head = scene.CreateObject("bit", mover).AddComponent<MeshRenderer>();
        FuelLevel = scene.CreateObject("fuel level", root);
        // The bar starts empty, so its tests measure the whole rise from zero.
        FuelLevel.LocalScale = new Vec3(1f, 1f, 0f);
        Dirt = scene.CreateObject("dirt", root);
        // Starts inactive, so a test that finds it active knows the drill switched it on.
        Dirt.SetActive(false);
        Smoke = scene.CreateObject("smoke", root).AddComponent<ParticleEffect>();
        Smoke.loop = true;
        Explosion = scene.CreateObject("explosion", root).AddComponent<ParticleEffect>();
        FuelEnter = scene.CreateObject("intake", root);

        // Children of the top slider by index: badge 0, fill area 1, label 2, hp 3, fuel 4.
        // Inserting or reordering one shifts the rest.
        var top = scene.CreateObject("top slider", root);
        top.SetActive(false);
        TopSlider = top.AddComponent<Slider>();
        TopSlider.maxValue = 100f;
        scene.CreateObject("badge", top).AddComponent<Image>().color = DrillRig.DrillColor;
        scene.CreateObject("fill area", top);
        scene.CreateObject("label", top);
        HpSlider = IconSlider(scene, top, "hp", out var shield);
        ShieldIcon = shield;
        FuelSlider = IconSlider(scene, top, "fuel", out var fuelIcon);
        FuelIcon = fuelIcon;

        Behaviour.drillMover = mover;
        Behaviour.fuelLevel = FuelLevel;
        Behaviour.dirt = Dirt;
        Behaviour.smokeDrill = Smoke;
        Behaviour.exploation = Explosion;
        Behaviour.fuelEnter = FuelEnter;
        Behaviour.topSlider = TopSlider;
    }

    public SceneObject Root { get; }

    public DrillBehaviour Behaviour { get; }

    public Animator Animator { get; }

    public MeshRenderer Head { get; }

    public SceneObject FuelLevel { get; }

    public SceneObject Dirt { get; }

    public ParticleEffect Smoke { get; }

    public ParticleEffect Explosion { get; }

    public SceneObject FuelEnter { get; }

    public Slider TopSlider { get; }

    public Slider HpSlider { get; }

    public Image ShieldIcon { get; }

    public Slider FuelSlider { get; }

    public Image FuelIcon { get; }

    /// <summary>
    /// Read from the slider and not from the behaviour, so tests compare the value the player would
    /// see.
    /// </summary>
    public float Progress => TopSlider.value;

    public bool Drilling => Animator.GetBool("Drilling");

    /// <summary>A slider laid out as the drill expects: its icon image on child 1 of child 1.</summary>
    public static Slider IconSlider(Engine.Scene scene, SceneObject parent, string name, out Image icon)
    {
        var slider = scene.CreateObject(name, parent);
        // The background, and the ring below, hold index 0 so that the holder and the icon each
        // land on index 1.
        scene.CreateObject("background", slider);
        var holder = scene.CreateObject("icon holder", slider);
        scene.CreateObject("ring", holder);
        icon = scene.CreateObject("icon", holder).AddComponent<Image>();
        return slider.AddComponent<Slider>();
    }
}
