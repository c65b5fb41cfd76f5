using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Tests.Fixtures;

/// <summary>
/// A drill built in code on an object of a scene or of a stored tree, with the widgets and effects it drives:
/// everything its behaviour takes from around it is there before it wakes.
/// </summary>
internal sealed class DrillParts
{
    public static readonly Rgba DrillColor = new(0.9f, 0.4f, 0.1f);

    public DrillParts(SceneObject root)
    {
        Root = root;

        // Asleep while it is put together, so the behaviour wakes with its parts and settings in place.
        var active = root.ActiveSelf;
        root.SetActive(false);
        Animator = root.AddComponent<Animator>();
        var mover = Child(root, "head");
        Head = Child(mover, "bit").AddComponent<MeshRenderer>();
        FuelLevel = Child(root, "fuel level");
        FuelLevel.LocalScale = new Vec3(1f, 1f, 0f);
        Dirt = Child(root, "dirt");
        Dirt.SetActive(false);
        Smoke = Child(root, "smoke").AddComponent<ParticleEffect>();
        Smoke.loop = true;
        Explosion = Child(root, "explosion").AddComponent<ParticleEffect>();
        FuelEnter = Child(root, "intake");

        var top = Child(root, "top slider");
        top.SetActive(false);
        TopSlider = top.AddComponent<Slider>();
        TopSlider.maxValue = 100f;
        Child(top, "badge").AddComponent<Image>().color = DrillColor;
        Child(top, "fill area");
        Child(top, "label");
        HpSlider = IconSlider(top, "hp", out var shield);
        ShieldIcon = shield;
        FuelSlider = IconSlider(top, "fuel", out var fuelIcon);
        FuelIcon = fuelIcon;

        Behaviour = root.AddComponent<DrillBehaviour>();
        Behaviour.drillMover = mover;
        Behaviour.fuelLevel = FuelLevel;
        Behaviour.dirt = Dirt;
        Behaviour.smokeDrill = Smoke;
        Behaviour.exploation = Explosion;
        Behaviour.fuelEnter = FuelEnter;
        Behaviour.topSlider = TopSlider;
        root.SetActive(active);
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

    public float Progress => TopSlider.value;

    public bool Drilling => Animator.GetBool("Drilling");

    /// <summary>A slider laid out as the drill expects: its icon image on child 1 of child 1.</summary>
    public static Slider IconSlider(SceneObject parent, string name, out Image icon)
    {
        var slider = Child(parent, name);
        Child(slider, "background");
        var holder = Child(slider, "icon holder");
        Child(holder, "ring");
        icon = Child(holder, "icon").AddComponent<Image>();
        return slider.AddComponent<Slider>();
    }

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Scene is { } scene ? scene.CreateObject(name, parent) : StoredTree.Child(parent, name);
}
