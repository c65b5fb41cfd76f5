/*
 * Checks layer names, masks and the matrix that decides which layers meet. The first tests use a
 * LayerTable alone. The later ones set the matrix on a scene and let bodies fall or lie together,
 * to show that a change of layer or matrix takes effect on bodies already in motion or at rest.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class LayersTests
{
    /// <summary>
    /// Default is not listed, yet the tests find it as layer 0, so the table supplies that name
    /// itself.
    /// </summary>
    private static readonly LayerTable Table = new((TestLayers.Lying, "Lying"), (TestLayers.Walkable, "Walkable"));

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Lying", TestLayers.Lying)]
    [InlineData("Walkable", TestLayers.Walkable)]
    [InlineData("Nowhere", -1)]
    public void Names_and_numbers_come_from_the_table_its_user_gives(string name, int layer)
    {
        Assert.Equal(layer, Table.NameToLayer(name));
        // -1 means an unknown name, so there is no number to turn back into a name.
        if (layer >= 0)
        {
            Assert.Equal(name, Table.LayerToName(layer));
        }
    }

    [Fact]
    public void A_mask_holds_the_named_layers_and_an_unknown_name_is_an_error()
    {
        // Each name sets the bit of its layer; Default is layer 0 and gives the 1.
        Assert.Equal((1 << TestLayers.Walkable) | 1, Table.Mask("Walkable", "Default"));
        Assert.Throws<ArgumentException>(() => Table.Mask("Default", "Nowhere"));
        // A mask is an int with bits 0 to 31, so 32 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Table.LayerToName(32));
    }

    /// <summary>
    /// The three names are an empty one, one already given to another layer, and the built-in
    /// Default.
    /// </summary>
    [Theory]
    [InlineData(3, "")]
    [InlineData(3, "Lying")]
    [InlineData(3, "Default")]
    public void A_table_with_a_nameless_or_doubled_layer_name_is_refused(int layer, string name) =>
        Assert.Throws<ArgumentException>(() => new LayerTable((TestLayers.Lying, "Lying"), (layer, name)));

    [Fact]
    public void The_collision_matrix_is_symmetric_and_keeps_dynamic_bodies_apart()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, Layers.Default);
        // Set as (Lying, Default) and asked as (Default, Lying), which shows the symmetry.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(Layers.Default, TestLayers.Lying));
        Assert.False(scene.Physics.GetIgnoreLayerCollision(Layers.Default, Layers.Default));
        scene.Floor();
        var limb = scene.Object("limb", new Vec3(0f, 1f, 0f), o =>
        {
            o.Layer = TestLayers.Lying;
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });

        // One second of free fall from height 1 covers about 4.9 units; a limb the floor had
        // caught would stay above 0.
        scene.Run(50);

        Assert.True(limb.Position.Y < -1f, $"it should have fallen through, it is at {limb.Position}");
    }

    [Fact]
    public void A_falling_body_that_changes_to_a_layer_the_floor_meets_lands_on_it()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, Layers.Default);
        scene.Floor();
        var crate = scene.Object("crate", new Vec3(0f, 4f, 0f), o =>
        {
            o.Layer = TestLayers.Lying;
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });

        // After 0.2 seconds the crate has dropped only about 0.2 units, so its layer changes in
        // mid-air, while it is moving.
        scene.Run(10);
        Assert.True(crate.Position.Y > 1f, $"it should still be in the air, it is at {crate.Position}");
        crate.Layer = Layers.Default;
        scene.Run(100);

        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Colliders_resting_together_meet_once_the_matrix_lets_their_layers_meet()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, Layers.Default);
        var zone = scene.Ball("zone", Vec3.Zero, 1f, trigger: true);
        scene.Object("limb", Vec3.Zero, o =>
        {
            o.Layer = TestLayers.Lying;
            o.AddComponent<BoxCollider>();
        });
        var ears = zone.AddComponent<ContactRecorder>();
        scene.Run(5);
        Assert.Empty(ears.Heard);

        // Both objects lie still at the origin and only the matrix changes, so the enter must come
        // without any movement to prompt it.
        scene.Physics.IgnoreLayerCollision(TestLayers.Lying, Layers.Default, ignore: false);
        scene.Run(1);

        Assert.Equal(["enter limb"], ears.Heard);
    }
}
