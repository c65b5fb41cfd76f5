/*
 * Checks the tail, a chain in which a part follows the element ahead of it and the first element
 * is an anchor moving with the character. TailRig supplies the character, the anchor and a number
 * of parts; tests move the character by hand, run frames and compare positions. The first frame
 * runs the tail's start, which builds the chain, so parts are looked at after it. AddFuel then
 * shows parts one at a time, and GameOver stops the chain.
 */
using Borehole.Engine;

namespace Borehole.Game.Tests.Player;

public class TailChainTests
{
    [Fact]
    public void Ten_parts_make_eleven_elements_and_the_eleventh_cell_shows_nothing_more()
    {
        var rig = new TailRig(10, Vec3.Zero, new Vec3(0f, 0f, -0.5f));
        rig.Run(1);

        Assert.Equal(11, rig.Tail.tailParts.Count);
        Assert.Same(rig.Anchor, rig.Tail.tailParts[0]);
        // With no part shown yet, the anchor is returned, so the first cell has a target too.
        Assert.Same(rig.Anchor, rig.Tail.TailPartToFly());
        for (var k = 1; k <= 10; k++)
        {
            Assert.False(rig.Part(k).ActiveSelf);
            Assert.Same(rig.Level, rig.Part(k).Parent);
        }

        for (var shown = 1; shown <= 11; shown++)
        {
            rig.Tail.AddFuel();
            // The eleventh call is capped: min(11, 10) leaves 10 active and the last part as the
            // target.
            var expected = Math.Min(shown, 10);
            Assert.Equal(expected, rig.Tail.tailPartsActive);
            Assert.Same(rig.Part(expected), rig.Tail.TailPartToFly());
        }

        for (var k = 1; k <= 10; k++)
        {
            Assert.True(rig.Part(k).ActiveSelf);
        }
    }

    [Fact]
    public void A_tail_without_its_single_anchor_is_refused_at_start()
    {
        var rig = new TailRig(3, Vec3.Zero, Vec3.Zero);
        // Cleared before the first frame, because the tail's start runs inside Run and its
        // exception comes out there.
        rig.Tail.tailParts.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => rig.Run(1));
        Assert.Contains("anchor", error.Message, StringComparison.Ordinal);
    }

    // A part starts on its waypoint (the origin), then aims a third of a unit short of the part ahead,
    // moving 8 units a second: 0.16 a step.
    [Theory]
    [InlineData(1.0f, 0.16f, 2f / 3f)]
    [InlineData(0.2f, 0.2f - (1f / 3f), 0.2f - (1f / 3f))]
    [InlineData(0.0f, 0.0f, 0.0f)]
    public void A_part_settles_a_third_of_a_unit_behind_the_one_ahead(float anchorX, float afterOneStep, float settled)
    {
        // With the anchor at 1 the part is at 0.16 after a step and rests at 0.667. At 0.2 the aim
        // is -0.133, closer than one step, so the part backs onto it at once. At 0 there is no
        // distance and so no direction, and the part stays.
        var rig = new TailRig(1, Vec3.Zero, new Vec3(anchorX, 0f, 0f));

        rig.Run(1);
        Assert.Equal(afterOneStep, rig.Part(1).Position.X, 5);

        rig.RunSeconds(1);
        AssertNear(new Vec3(settled, 0f, 0f), rig.Part(1).Position);
        Assert.Equal(new Vec3(anchorX, 0f, 0f), rig.Anchor.Position);
    }

    [Fact]
    public void The_chain_trails_the_walking_character_and_closes_up_a_third_of_a_unit_apart_when_it_stops()
    {
        // Hidden parts move too: cloned at the character, they first go to the world origin, then follow.
        var rig = new TailRig(4, new Vec3(3f, 0f, 0f), new Vec3(-0.5f, 0f, 0f));
        rig.Run(1);
        for (var i = 0; i < 4; i++)
        {
            rig.Tail.AddFuel();
        }

        // Gives the parts time to come over from the origin before the gaps are measured.
        rig.RunSeconds(1);

        // A turn, then a straight walk along +x at 4 units a second, half the tail's speed.
        Walk(rig, new Vec3(0f, 0f, 4f), 50);
        Walk(rig, new Vec3(4f, 0f, 0f), 150);
        for (var k = 1; k <= 4; k++)
        {
            var gap = rig.Part(k - 1).Position - rig.Part(k).Position;
            Assert.InRange(gap.X, 0.3f, 0.5f);
            Assert.InRange(MathF.Abs(gap.Z), 0f, 0.05f);
        }

        rig.RunSeconds(1);

        // In x: 3 at the start, plus 12 from 150 frames of 0.08, less the anchor's offset of 0.5.
        AssertNear(new Vec3(14.5f, 0f, 4f), rig.Anchor.Position);
        for (var k = 1; k <= 4; k++)
        {
            Assert.Equal(1f / 3f, Vec3.Distance(rig.Part(k - 1).Position, rig.Part(k).Position), 4);
        }
    }

    [Fact]
    public void After_game_over_the_chain_freezes_with_its_parts_still_shown()
    {
        var rig = new TailRig(2, Vec3.Zero, new Vec3(1f, 0f, 0f));
        rig.Run(1);
        rig.Tail.AddFuel();
        rig.Tail.AddFuel();
        rig.Run(3);

        // Part 1 has made four steps of 0.16, 0.64 of the 0.667 it aims for, so the chain is
        // stopped while still moving.
        rig.Tail.GameOver();
        var frozen = rig.Part(2).Position;
        rig.Character.Position = new Vec3(5f, 0f, 0f);
        rig.RunSeconds(1);

        Assert.True(rig.Tail.gameOver);
        Assert.Equal(frozen, rig.Part(2).Position);
        Assert.Equal(2, rig.Tail.tailPartsActive);
        Assert.True(rig.Part(2).ActiveSelf);
    }

    private static void Walk(TailRig rig, Vec3 velocity, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            // One frame per small move lets the tail follow the whole path instead of a single
            // leap.
            rig.Character.Position += velocity * (float)FixedFrame.Seconds;
            rig.Run(1);
        }
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
