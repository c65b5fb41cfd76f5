/*
 * Checks what Scene.Clone copies from a template or a live object. Holder carries one Authored
 * field for each kind of value tested, and one field without the attribute. References to objects
 * within the cloned tree must lead to their copies, while references out of it stay as they are.
 * The template case runs with and without Seal, since both ways must give equal clones.
 */
namespace Borehole.Engine.Tests.Scenes;

public class CloneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clone_points_inside_references_at_the_copies_and_keeps_outside_ones(bool sealedTemplate)
    {
        var scene = TestScene.Create();
        var outside = scene.CreateObject("outside");

        // The tree is made with new, outside the scene, whereas the outside object belongs to the
        // scene and is not part of the template.
        var root = new SceneObject("root") { Tag = "Level", Layer = 3 };
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild") { LocalPosition = new Vec3(1, 2, 3) };
        var holder = root.AddComponent<Holder>();
        var target = grandchild.AddComponent<Holder>();
        holder.inside = grandchild;
        holder.peer = target;
        holder.outside = outside;
        // Mixes an object of the tree with one from outside, so the entries of one list need
        // different treatment.
        holder.list = [child, outside];
        holder.speed = 4.5f;
        holder.size = new Vec3(1, 2, 3);
        holder.shape = Shape.Capsule;
        holder.tint = new Rgba(0.5f, 0.25f, 1f);
        holder.plain = "not copied";
        var template = new Template("level", BuildTree(root, child, grandchild));
        if (sealedTemplate)
        {
            template.Seal();
        }

        // A sealed template's values are read at its first clone; the second clone must come out the same.
        var first = scene.Clone(template, new Vec3(10, 0, 0), Quaternion.Identity).GetComponent<Holder>()!;
        // Spoils the first clone before the second is made. If clones shared the list or the
        // stored values, the second would come out with speed 9 or an empty list.
        first.speed = 9f;
        first.size = Vec3.Zero;
        first.list.Clear();
        var clone = scene.Clone(template, new Vec3(10, 0, 0), Quaternion.Identity);
        var copy = clone.GetComponent<Holder>()!;
        var copiedGrandchild = clone.Find("child/grandchild")!;

        Assert.NotSame(root, clone);
        Assert.Equal(("Level", 3), (clone.Tag, clone.Layer));
        Assert.Same(copiedGrandchild, copy.inside);
        Assert.Same(copiedGrandchild.GetComponent<Holder>(), copy.peer);
        Assert.Same(outside, copy.outside);
        Assert.Equal([clone.GetChild(0), outside], copy.list);
        Assert.NotSame(holder.list, copy.list);
        Assert.Equal((4.5f, new Vec3(1, 2, 3), Shape.Capsule, new Rgba(0.5f, 0.25f, 1f)), (copy.speed, copy.size, copy.shape, copy.tint));
        // A field without the Authored attribute is not copied, so the clone has its initial null.
        Assert.Null(copy.plain);
        // The clone's position of (10, 0, 0) plus the grandchild's local (1, 2, 3) gives (11, 2,
        // 3).
        Assert.Equal(new Vec3(11, 2, 3), copiedGrandchild.Position);
        Assert.True(copy.AwokeWithReferences);
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_current_tree()
    {
        var scene = TestScene.Create();
        var original = scene.CreateObject("tail");
        scene.CreateObject("part", original).LocalPosition = Vec3.UnitX;
        var parent = scene.CreateObject("parent");
        var copy = scene.Clone(original, parent);
        Assert.Same(parent, copy.Parent);
        Assert.Equal("part", copy.GetChild(0).Name);
        // The part's local position equals its world position here, as none of its ancestors has
        // been moved from the origin.
        Assert.Equal(Vec3.UnitX, copy.GetChild(0).Position);
    }

    private static SceneObject BuildTree(SceneObject root, SceneObject child, SceneObject grandchild)
    {
        // With keepWorldPose false the local poses set beforehand stay as written, so the
        // grandchild keeps its (1, 2, 3) relative to its parent.
        child.SetParent(root, keepWorldPose: false);
        grandchild.SetParent(child, keepWorldPose: false);
        return root;
    }

    private sealed class Holder : Component
    {
        [Authored]
        public SceneObject? inside;

        [Authored]
        public Holder? peer;

        [Authored]
        public SceneObject? outside;

        [Authored]
        public List<SceneObject> list = [];

        [Authored]
        public float speed;

        [Authored]
        public Vec3 size;

        [Authored]
        public Shape shape;

        [Authored]
        public Rgba? tint;

        public string? plain;

        public bool AwokeWithReferences { get; private set; }

        /// <summary>
        /// Records whether the referenced object was already in a scene when this component woke,
        /// which takes a whole tree copied and linked before the first Awake. A null reference
        /// counts as fine too, so the test checks the reference itself separately.
        /// </summary>
        protected internal override void Awake() => AwokeWithReferences = inside is null || inside.Scene is not null;
    }
}
