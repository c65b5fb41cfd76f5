/*
 * Checks the attributes that fill a component's fields from its surroundings: its own object, its
 * parent, a child, or a child of an object or template named by another field. Taker has one field
 * for each place within a tree and is filled when a clone wakes. Maker takes a part from a
 * template, which can happen only once it has made a clone and called FillParts. Tree builds the
 * layout the Taker tests share, and Child adds one named object to it.
 */
namespace Borehole.Engine.Tests.Scenes;

public class NearbyTests
{
    [Fact]
    public void A_clone_wakes_with_what_it_takes_from_its_object_parent_children_and_parts_each_the_clone_s_own()
    {
        var scene = TestScene.Create();
        var template = new Template("t", Tree(withSkin: true));

        var clone = scene.Clone(template);
        var taker = clone.GetChild(0).GetComponent<Taker>()!;

        Assert.True(taker.FilledAtAwake);
        Assert.Same(clone.GetChild(0).GetComponent<Marker>(), taker.own);
        Assert.Same(clone.GetComponent<Marker>(), taker.parent);
        Assert.Same(clone.GetChild(0).GetChild(0), taker.firstChild);
        // Takes two stages: skinHolder must first point at the clone's own holder, and only then
        // is the skin looked up as that holder's child 0.
        Assert.Same(clone.GetChild(1).GetChild(0).GetComponent<Marker>(), taker.skin);
        // The tree has no Other. The field is declared nullable, so it stays null where a missing
        // Marker would throw.
        Assert.Null(taker.optional);
    }

    [Fact]
    public void A_part_of_a_template_is_taken_from_each_clone_the_component_makes_and_not_before()
    {
        var scene = TestScene.Create();
        var maker = scene.CreateObject("maker").AddComponent<Maker>();
        // The maker has woken but made nothing yet, so the part is left null without an error.
        Assert.Null(maker.badge);

        maker.Make();
        var first = maker.badge;
        maker.Make();

        Assert.Same(maker.Made!.GetChild(0).GetComponent<Marker>(), maker.badge);
        // The second Make must replace the badge, not keep the one from the earlier clone.
        Assert.NotSame(first, maker.badge);
    }

    [Theory]
    [InlineData(false, "Taker on 'taker' needs a Marker on child 0 of skinHolder: \"holder\" has 0 children, and child 0 is needed")]
    [InlineData(true, "Taker on 'taker' needs a Marker on its parent: \"taker\" has no parent")]
    public void What_is_missing_fails_when_the_component_wakes_naming_the_place(bool alone, string message)
    {
        var scene = TestScene.Create();
        var root = Tree(withSkin: false);
        var taker = root.GetChild(0);
        if (alone)
        {
            // Cut off from the root, the taker becomes a template of its own and has no parent.
            // Its holder is still empty as well, but the error names the parent, whose field is
            // declared before the skin.
            taker.SetParent(null);
        }

        // The error comes out of Clone itself, because the components wake within that call.
        var error = Assert.Throws<InvalidOperationException>(() => scene.Clone(new Template("t", alone ? taker : root)));

        Assert.Equal(message, error.Message);
    }

    /// <summary>A root with a marker; child 0 is the taker (a marker of its own, a child of its own); child 1 holds the skin at its child 0.</summary>
    private static SceneObject Tree(bool withSkin)
    {
        var root = new SceneObject("root");
        root.AddComponent<Marker>();
        var taker = Child(root, "taker");
        taker.AddComponent<Marker>();
        Child(taker, "first");
        var holder = Child(root, "holder");
        if (withSkin)
        {
            Child(holder, "skin").AddComponent<Marker>();
        }

        // The object is in no scene yet, so the component does not wake here and skinHolder can
        // still be set after it is added. The fields are taken later, when a clone wakes.
        taker.AddComponent<Taker>().skinHolder = holder;
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPose: false);
        return child;
    }

    private sealed class Marker : Component;

    private sealed class Other : Component;

    private sealed class Taker : Component
    {
        [Authored]
        public SceneObject skinHolder = null!;

        [OnOwnObject]
        internal Marker own = null!;

        [OnParent]
        internal Marker parent = null!;

        [OnChild(0)]
        internal SceneObject firstChild = null!;

        [Part(nameof(skinHolder), 0)]
        internal Marker skin = null!;

        [OnOwnObject]
        internal Other? optional = null;

        public bool FilledAtAwake { get; private set; }

        /// <summary>
        /// Notes whether the four required fields were already filled when Awake ran. The optional
        /// one is left out, as it may be null.
        /// </summary>
        protected internal override void Awake() => FilledAtAwake = Present.Is(own) && Present.Is(parent) && Present.Is(firstChild) && Present.Is(skin);
    }

    private sealed class Maker : Component
    {
        [Authored]
        public Template badgeTemplate = BadgeTemplate();

        [Part(nameof(badgeTemplate), 0)]
        internal Marker badge = null!;

        public SceneObject? Made { get; private set; }

        public void Make()
        {
            Made = Scene.Clone(badgeTemplate);
            // The clone has to exist first: the badge is taken from child 0 of the object passed
            // in, not from the template.
            FillParts(nameof(badgeTemplate), Made);
        }

        private static Template BadgeTemplate()
        {
            var root = new SceneObject("badge holder");
            Child(root, "badge").AddComponent<Marker>();
            return new Template("badge", root);
        }
    }
}
