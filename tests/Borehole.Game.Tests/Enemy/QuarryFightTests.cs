/*
 * Leaves the quarry without player input until the director reports game over, then checks the
 * lost drill, the failure screen and the logged line.
 */
using Borehole.Game.Tests.Drill;

namespace Borehole.Game.Tests.Enemy;

public class QuarryFightTests
{
    [Fact]
    public void A_player_who_stands_still_loses_the_quarry_to_its_enemies_and_gets_the_restart_buttons()
    {
        using var rig = new QuarryRig();
        var ui = rig.Director.ui;

        // Stops at game over or after 120 simulated seconds, so the assert below tells which of
        // the two ended the loop.
        for (var second = 0; second < 120 && !rig.Director.gameOver; second++)
        {
            rig.RunSeconds(1);
        }

        Assert.True(rig.Director.gameOver, "the match did not end within two minutes");
        Assert.Contains(rig.Drills(), d => d.hp <= 0f);
        Assert.True(rig.Director.enemies.Count > 0);
        Assert.True(ui.levelFailed.ActiveSelf);
        rig.RunSeconds(3);
        Assert.True(ui.restartButtons.ActiveSelf);
        Assert.False(ui.winButtons.ActiveSelf);
        Assert.Contains("Level 0 failed! (Analytics)", rig.Log.Lines);
    }
}
