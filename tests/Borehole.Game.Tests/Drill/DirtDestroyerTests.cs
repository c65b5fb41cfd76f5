/*
 * Drives DirtDestroyer through real physics frames, once with a trigger collider and once with a
 * solid one, and checks whether the dirt object survives and whether the particle effect plays. A
 * last test uses DrillRig to check that HandleEnemyCollision finds its drill by itself.
 */
using Borehole.Engine;
using Borehole.Game.Drill;

namespace Borehole.Game.Tests.Drill;

public class DirtDestroyerTests
{
    [Theory]
    [InlineData("Dirt", true)]
    [InlineData("Untagged", false)]
    public void Dirt_entering_the_trigger_is_removed_with_a_puff(string tag, bool removed)
    {
        var scene = new Engine.Scene(new RandomSource(1), new GameLog());
        var destroyer = Solids.Add(scene, null, "destroyer", Vec3.Zero, "Untagged", o =>
        {
            var ball = o.AddComponent<SphereCollider>();
            ball.isTrigger = true;
            ball.radius = 0.5f;
            o.AddComponent<DirtDestroyer>().dirt = o.AddComponent<ParticleEffect>();
        }).GetComponent<DirtDestroyer>()!;
        // The dirt starts three units away, so the first two frames show that it stays present
        // without contact.
        var dirt = Solids.Add(scene, null, "dirt", new Vec3(3f, 0f, 0f), tag, o => o.AddComponent<SphereCollider>().isTrigger = true);
        scene.RunFrames(2);
        Assert.True(dirt.IsPresent);

        // At 0.6 from a trigger of radius 0.5, the dirt's own radius has to bridge the last 0.1.
        dirt.Position = new Vec3(0.6f, 0f, 0f);
        scene.RunFrames(2);

        Assert.Equal(!removed, dirt.IsPresent);
        Assert.Equal(removed, destroyer.dirt.IsPlaying);
    }

    [Fact]
    public void Dirt_that_lands_on_the_solid_body_is_removed_without_a_puff()
    {
        var scene = new Engine.Scene(new RandomSource(1), new GameLog());
        var destroyer = Solids.Add(scene, null, "destroyer", Vec3.Zero, "Untagged", o =>
        {
            // This collider is solid, so removal has to come from a collision and not from a
            // trigger.
            o.AddComponent<BoxCollider>().size = new Vec3(4f, 1f, 4f);
            o.AddComponent<DirtDestroyer>().dirt = o.AddComponent<ParticleEffect>();
        }).GetComponent<DirtDestroyer>()!;
        var dirt = Solids.Add(scene, null, "dirt", new Vec3(0f, 1.5f, 0f), "Dirt", o =>
        {
            o.AddComponent<SphereCollider>().radius = 0.3f;
            o.AddComponent<RigidBody>();
        });

        // The ball must first fall from its start height onto the box, hence many more frames than
        // above.
        scene.RunFrames(100);

        Assert.False(dirt.IsPresent);
        Assert.False(destroyer.dirt.IsPlaying);
    }

    [Fact]
    public void The_enemy_contact_finds_the_drill_of_its_parent()
    {
        var rig = new DrillRig();
        var drill = rig.AddDrill();
        var contact = rig.Scene.CreateObject("enemy contact", drill.Root).AddComponent<HandleEnemyCollision>();
        rig.StartMatch(tick: 1f);

        // Nothing assigns drillB; one frame must be enough for the contact to find it.
        rig.Run(1);

        Assert.Same(drill.Behaviour, contact.drillB);
    }
}
