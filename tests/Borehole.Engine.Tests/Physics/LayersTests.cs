using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

public class LayersTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ragdoll", 7)]
    [InlineData("NavMeshWalkable", Layers.NavMeshWalkable)]
    [InlineData("FloorLevel", Layers.FloorLevel)]
    [InlineData("Nowhere", -1)]
    public void Names_and_numbers_come_from_one_table(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(layer));
        }
    }

    [Fact]
    public void A_mask_holds_the_named_layers_and_an_unknown_name_is_an_error()
    {
        Assert.Equal((1 << Layers.NavMeshWalkable) | 1, Layers.Mask("NavMeshWalkable", "Default"));
        Assert.Throws<ArgumentException>(() => Layers.Mask("Default", "Nowhere"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.LayerToName(32));
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_keeps_dynamic_bodies_apart()
    {
        var scene = PhysicsFixture.NewScene();
        scene.Physics.IgnoreLayerCollision(Layers.Ragdoll, Layers.Default);
        Assert.True(scene.Physics.GetIgnoreLayerCollision(Layers.Default, Layers.Ragdoll));
        Assert.False(scene.Physics.GetIgnoreLayerCollision(Layers.Default, Layers.Default));
        scene.Floor();
        var limb = scene.Object("limb", new Vec3(0f, 1f, 0f), o =>
        {
            o.Layer = Layers.Ragdoll;
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>();
        });

        scene.Run(50);

        Assert.True(limb.Position.Y < -1f, $"it should have fallen through, it is at {limb.Position}");
    }
}
