/*
 * Checks the life of a particle effect: when it emits, when it counts as playing, when its
 * particles go, and that it leaves the game's random source alone. The tests set an effect's
 * fields, start it by `Play` or by activating its owner, step the scene and read its state. The
 * reuse test compares two whole scenes through `ShowerAfterAnother`, which differ only in whether
 * an earlier effect had played.
 */
namespace Borehole.Engine.Tests.Effects;

public class ParticleEffectTests
{
    [Fact]
    public void An_effect_given_the_particles_of_a_destroyed_one_plays_as_one_given_fresh_particles()
    {
        // The same objects in both scenes, so the effects draw the same random numbers; only the first scene's
        // first effect has filled its particles before it went.
        var reused = ShowerAfterAnother(playFirst: true);
        var fresh = ShowerAfterAnother(playFirst: false);

        Assert.Equal(fresh.Played, reused.Played);
        Assert.True(reused.Played.Length > 0);
        Assert.Equal(0, reused.Before);
    }

    /// <summary>
    /// Destroys the first effect and runs a frame before making the second, so the first is gone by
    /// then. `Before` is read ahead of `Play` and must be 0, which shows that no old particles come
    /// along. The particles are copied to an array so that the two runs can be compared one by one.
    /// </summary>
    private static (int Before, Particle[] Played) ShowerAfterAnother(bool playFirst)
    {
        var scene = TestScene.Create();
        var first = Shower(scene);
        if (playFirst)
        {
            first.Play();
            scene.Run(30);
        }

        first.Owner.Destroy();
        scene.Run(1);
        var second = Shower(scene);
        scene.Run(1);
        var before = second.ParticleCount;
        second.Play();
        scene.Run(12);
        return (before, second.Particles.ToArray());
    }

    private static ParticleEffect Shower(Scene scene)
    {
        var effect = scene.CreateObject("shower").AddComponent<ParticleEffect>();
        effect.loop = true;
        effect.rate = 40f;
        effect.lifetime = 1f;
        return effect;
    }

    [Fact]
    public void Burst_plays_until_its_last_particle_fades()
    {
        var scene = TestScene.Create();
        var effect = scene.CreateObject("boom").AddComponent<ParticleEffect>();
        effect.burst = 12;
        effect.duration = 0.1f;
        effect.lifetime = 0.5f;

        effect.Play();
        Assert.True(effect.IsPlaying);
        Assert.Equal(12, effect.ParticleCount);

        // Ten frames are 0.2 seconds, past the duration of 0.1 but within the lifetime of 0.5, so
        // emission has ended while the burst is still seen. After 30 frames, 0.6 seconds, the last
        // particle is gone.
        scene.Run(10);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        scene.Run(20);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Loop_emits_until_stopped_then_lets_its_particles_fade()
    {
        var scene = TestScene.Create();
        var effect = scene.CreateObject("smoke").AddComponent<ParticleEffect>();
        effect.loop = true;
        effect.burst = 0;
        effect.rate = 50f;
        effect.lifetime = 0.4f;

        effect.Play();
        scene.Run(100);
        Assert.True(effect.IsPlaying);
        // Particles level off at rate × lifetime, 50 × 0.4 = 20, and the range leaves room for
        // where emission falls within a frame.
        Assert.InRange(effect.ParticleCount, 15, 21);

        // `Stop` ends `IsPlaying` at once although particles remain, unlike a burst that runs out
        // by itself, which plays until they fade.
        effect.Stop();
        Assert.False(effect.IsPlaying);
        var left = effect.ParticleCount;
        scene.Run(1);
        Assert.InRange(effect.ParticleCount, 1, left);
        scene.Run(30);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Activating_an_effect_that_plays_on_awake_plays_it_and_deactivating_clears_it()
    {
        var scene = TestScene.Create();
        var holder = scene.CreateObject("victory");
        // The holder is inactive first so that `playOnAwake` is already set when the effect wakes.
        holder.SetActive(false);
        var effect = holder.AddComponent<ParticleEffect>();
        effect.playOnAwake = true;
        Assert.False(effect.IsPlaying);

        holder.SetActive(true);
        Assert.True(effect.IsPlaying);
        holder.SetActive(false);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Particles_never_draw_from_the_game_random_source()
    {
        var withEffect = TestScene.Create(seed: 7);
        var without = TestScene.Create(seed: 7);
        var effect = withEffect.CreateObject("boom").AddComponent<ParticleEffect>();
        effect.loop = true;
        effect.rate = 100f;
        effect.Play();
        withEffect.Run(20);
        without.Run(20);

        // Equal seeds give equal sequences, so one draw by the effect would shift the next number
        // in its scene.
        Assert.Equal(without.Random.Range(0, 1_000_000), withEffect.Random.Range(0, 1_000_000));
    }
}
