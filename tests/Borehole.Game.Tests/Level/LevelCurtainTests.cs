/*
 * Ends a match in a two-level game, presses the result button and steps frame by frame to check
 * that the curtain hides the change of level and then clears. It runs once for a win, which moves
 * on to the next level, and once for a loss, which clones the same one again.
 */
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Level;

public class LevelCurtainTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Curtain_covers_every_frame_from_the_press_until_the_next_level_is_in_then_fades(bool win)
    {
        using var rig = new HostedLevelsRig(levelCount: 2);
        rig.RunSeconds(0.5);
        var cover = rig.Curtain.cover;
        Assert.False(cover.Owner.ActiveSelf);

        rig.Director.GameOver(win);
        rig.RunSeconds(3);
        var before = rig.Level;
        rig.Tap(win ? "Canvas/Results/WinButtons/NextLevel" : "Canvas/Results/RestartButtons/Restart");
        var covered = 0;
        // The cover is checked after each frame, including the one in which the level changes. The
        // limit of 30 ends the loop if no new level ever comes, and the asserts after it then
        // fail.
        for (var frame = 0; frame < 30 && rig.Level == before; frame++)
        {
            rig.Run(1);
            Assert.True(cover.Owner.ActiveSelf && cover.color.A > 0.99f, $"frame {frame} after the press shows the scene");
            covered++;
        }

        Assert.NotSame(before, rig.Level);
        Assert.InRange(covered, 2, 29);

        // Covered still in the frame the new level was cloned; it fades once the level's objects have started.
        rig.Run(1);
        Assert.True(cover.color.A < 0.99f);
        // The fade has to end with the cover switched off, not just transparent.
        rig.RunSeconds(0.4);
        Assert.False(cover.Owner.ActiveSelf);
    }
}
