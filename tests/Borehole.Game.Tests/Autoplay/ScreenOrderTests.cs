/*
 * Checks that the indicators pointing at the drills sit on a canvas of their own, sorted below the
 * one that carries the level counter, result texts and buttons. It starts the quarry through the
 * real game host and steps three frames, then compares each indicator's canvas with UIManager's.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Autoplay;

public class ScreenOrderTests
{
    [Fact]
    public void Drill_indicators_are_drawn_beneath_the_level_counter_the_result_texts_and_the_buttons()
    {
        using var run = new AutoplayRun(AutoplayRun.Quarry);
        var host = run.Host(seed: 1);
        host.Step(3);

        var ui = host.Scene.FindFirst<UIManager>()!.GetComponent<Canvas>()!;
        var indicators = new List<DrillWaypointIndicator>();
        host.Scene.FindAll(indicators);
        // Guards the check that follows, which would pass on an empty list.
        Assert.Equal(2, indicators.Count);
        Assert.All(indicators, i =>
        {
            var canvas = i.Indicator!.GetComponentInParent<Canvas>()!;
            Assert.NotSame(ui, canvas);
            Assert.Equal(CanvasMode.ScreenSpace, canvas.mode);
            Assert.True(canvas.sortOrder < ui.sortOrder, $"indicators on sort order {canvas.sortOrder}, the screen's texts and buttons on {ui.sortOrder}");
        });
    }
}
