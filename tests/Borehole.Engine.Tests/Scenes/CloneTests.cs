/*
 * Checks that cloning an object tree copies its structure and Authored fields and sorts out the
 * references between objects. A reference to something inside the cloned tree must lead to the
 * matching copy, while one to an object outside stays as it is. Holder carries one field for each
 * situation, and BuildTree links the objects into a template before the clone is made.
 */
namespace Borehole.Engine.Tests.Scenes;

public class CloneTests
{
    [Fact]
    public void Clone_points_inside_references_at_the_copies_and_keeps_outside_ones()
    {
        var scene = TestScene.Create();
        var outside = scene.CreateObject("outside");

        var root = new SceneObject("root") { Tag = "Level", Layer = 3 };
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild") { LocalPosition = new Vec3(1, 2, 3) };
        var holder = root.AddComponent<Holder>();
        var target = grandchild.AddComponent<Holder>();
        holder.inside = grandchild;
        holder.peer = target;
        holder.outside = outside;
        // Mixes an inside and an outside object, so the elements have to be treated one by one.
        // The copy also gets a list of its own, so changing one list leaves the other alone.
        holder.list = [child, outside];
        holder.speed = 4.5f;
        // This field has no Authored attribute, so the clone keeps its default of null.
        holder.plain = "not copied";
        var template = BuildTree(root, child, grandchild);

        var clone = scene.Clone(new Template("level", template), new Vec3(10, 0, 0), Quaternion.Identity);
        var copy = clone.GetComponent<Holder>()!;
        var copiedGrandchild = clone.Find("child/grandchild")!;

        Assert.NotSame(root, clone);
        Assert.Equal(("Level", 3), (clone.Tag, clone.Layer));
        Assert.Same(copiedGrandchild, copy.inside);
        Assert.Same(copiedGrandchild.GetComponent<Holder>(), copy.peer);
        Assert.Same(outside, copy.outside);
        Assert.Equal([clone.GetChild(0), outside], copy.list);
        Assert.NotSame(holder.list, copy.list);
        Assert.Equal(4.5f, copy.speed);
        Assert.Null(copy.plain);
        // The clone's root is placed at (10, 0, 0) and the grandchild's local (1, 2, 3) is added
        // to it, the child between them having no offset.
        Assert.Equal(new Vec3(11, 2, 3), copiedGrandchild.Position);
        Assert.True(copy.AwokeWithReferences);
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_current_tree()
    {
        var scene = TestScene.Create();
        var original = scene.CreateObject("tail");
        // The part is moved after it was created, so the copy has to take the object's present
        // state. The new parent sits at the origin, which makes the copied part's world position
        // equal its local one.
        scene.CreateObject("part", original).LocalPosition = Vec3.UnitX;
        var parent = scene.CreateObject("parent");
        var copy = scene.Clone(original, parent);
        Assert.Same(parent, copy.Parent);
        Assert.Equal("part", copy.GetChild(0).Name);
        Assert.Equal(Vec3.UnitX, copy.GetChild(0).Position);
    }

    /// <summary>
    /// With keepWorldPose false the objects keep their local poses, so the grandchild's (1, 2, 3)
    /// counts as an offset from its parent. References set on the components earlier are unaffected
    /// by the linking.
    /// </summary>
    private static SceneObject BuildTree(SceneObject root, SceneObject child, SceneObject grandchild)
    {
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

        public string? plain;

        public bool AwokeWithReferences { get; private set; }

        /// <summary>
        /// Records whether the object behind inside already belonged to a scene when Awake ran. An
        /// unset reference counts as true, as for the Holder on the grandchild, which has none.
        /// </summary>
        protected internal override void Awake() => AwokeWithReferences = inside is null || inside.Scene is not null;
    }
}
