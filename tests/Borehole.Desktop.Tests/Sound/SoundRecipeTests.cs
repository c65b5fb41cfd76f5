/*
 * Checks the generated sounds as plain sample arrays, with no audio device. One-off cues must be
 * short, loud enough and quiet at the end; the loops must join end to start. Peak gives both
 * groups the same measure of loudness, as a share of the largest 16-bit sample.
 */
using Borehole.Game.Scene;

namespace Borehole.Desktop.Tests;

public class SoundRecipeTests
{
    /// <summary>
    /// Takes the names from GameCues.All, so a cue added there is tested without a change here. The
    /// looped cue is left out, as it is not held to the limits for a one-off sound.
    /// </summary>
    public static TheoryData<string> OneOffCues()
    {
        var cues = new TheoryData<string>();
        foreach (var cue in GameCues.All)
        {
            if (cue != SoundRecipes.LoopedCue)
            {
                cues.Add(cue);
            }
        }

        return cues;
    }

    [Theory]
    [MemberData(nameof(OneOffCues))]
    public void Every_cue_of_the_game_has_a_short_sound_that_is_heard_and_fades_out_without_a_click(string cue)
    {
        var samples = SoundRecipes.Effect(cue);

        Assert.InRange(samples.Length / (double)SampleBuffer.Rate, 0.03, 2.0);
        Assert.InRange(Peak(samples), 0.3, 0.96);
        // The last sample may be at most 327 of 32767; stopping at a higher level would be heard
        // as a click.
        Assert.InRange(Math.Abs(samples[^1] / (double)short.MaxValue), 0, 0.01);
    }

    [Fact]
    public void A_name_the_game_does_not_raise_has_no_sound()
    {
        Assert.Throws<ArgumentException>(() => SoundRecipes.Effect("Applause"));
    }

    [Fact]
    public void The_loops_join_their_end_to_their_start_without_a_jump()
    {
        foreach (var loop in new[] { SoundRecipes.DrillingLoop(), SoundRecipes.Music() })
        {
            // The step across the seam is no larger than the steps the sound takes anyway.
            var seam = Math.Abs(loop[0] - loop[^1]);
            var largestStep = 0;
            for (var i = 1; i < loop.Length; i++)
            {
                largestStep = Math.Max(largestStep, Math.Abs(loop[i] - loop[i - 1]));
            }

            Assert.True(seam <= largestStep, $"seam {seam}, largest step {largestStep}");
            Assert.InRange(Peak(loop), 0.3, 0.96);
        }
    }

    /// <summary>
    /// The cast to int comes before Abs because Abs of the short -32768 throws. An empty array
    /// gives 0, which fails the callers' lower limit.
    /// </summary>
    private static double Peak(short[] samples)
    {
        var peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak / (double)short.MaxValue;
    }
}
