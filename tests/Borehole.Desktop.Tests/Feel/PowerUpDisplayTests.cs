/*
 * Checks which screen area the power-up row reports as covered: none without power-ups, and one
 * rectangle, however many of the two badges are active.
 */
using Borehole.Engine;
using Borehole.Game.Scene;

namespace Borehole.Desktop.Tests;

public class PowerUpDisplayTests
{
    [Fact]
    public void The_row_covers_its_badges_under_the_level_counter_and_nothing_when_none_is_active()
    {
        var timers = new PowerUpTimers();
        var screen = new Screen();
        screen.Resize(1080, 1920);
        var character = new SceneObject("Player");

        PowerUpDisplay.Cover(timers, screen);
        Assert.Empty(screen.Covered);

        timers.Take(new Cue(GameCues.SpeedBuff, character, 5f), now: 0);
        PowerUpDisplay.Cover(timers, screen);
        var one = Assert.Single(screen.Covered);

        // Drops the first rectangle, so that Single sees only what the next call adds.
        screen.ClearCovered();
        timers.Take(new Cue(GameCues.IceBuff, character, 4f), now: 0);
        PowerUpDisplay.Cover(timers, screen);
        var two = Assert.Single(screen.Covered);

        // In pixels of a screen twice the canvas: the badges, their rings and the seconds under them.
        Assert.Equal(new RectF(36f, 304f, 144f, 200f), one);
        Assert.Equal(one.X, two.X);
        Assert.Equal(one.Y, two.Y);
        // A second badge widens the row by 148 pixels, from 144 to 292, and leaves its top left
        // corner in place.
        Assert.Equal(one.Width + 148f, two.Width, 3);
    }
}
