/*
 * Checks that only a press begun while the result buttons show can use one, judged by whether the
 * level object is replaced. Both tests end a match in a two-level rig and wait out the
 * three-second pause, one pressing Enter early and again late, the other holding a touch across
 * the pause.
 */
namespace Borehole.Game.Tests.Level;

public class ResultButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enter_presses_the_result_button_that_shows_and_nothing_before_it_shows(bool win)
    {
        using var rig = new HostedLevelsRig(levelCount: 2);
        rig.RunSeconds(0.5);
        var before = rig.Level;
        rig.Director.GameOver(win);
        rig.Host.PressKey(Engine.Key.Enter);
        rig.Run(1);
        // The early key is released so that the later Enter counts as a fresh press.
        rig.Host.ReleaseKey(Engine.Key.Enter);
        rig.RunSeconds(3);
        Assert.Same(before, rig.Level);

        rig.Host.PressKey(Engine.Key.Enter);
        rig.RunSeconds(0.3);

        Assert.NotSame(before, rig.Level);
        // A loss builds level 0 again, so the object changes while the index stays 0.
        Assert.Equal(win ? 1 : 0, rig.LevelIndex);
    }

    [Fact]
    public void Touch_that_went_down_before_the_buttons_showed_never_presses_one()
    {
        using var rig = new HostedLevelsRig(levelCount: 2);
        rig.RunSeconds(0.5);
        var next = rig.Scene.Objects.First(o => o.Name == "NextLevel").GetComponent<Engine.UIRect>()!;
        var before = rig.Level;
        rig.Host.PointerDown(1, new Vector2(270f, 900f));
        rig.Run(1);
        rig.Director.GameOver(true);
        rig.RunSeconds(3);
        Assert.True(next.Owner.ActiveInHierarchy);

        var over = next.Canvas!.CanvasToScreen(next.CanvasRect.Center);
        rig.Host.PointerDrag(1, over);
        rig.Run(1);
        rig.Host.PointerUp(1, over);
        rig.RunSeconds(0.3);
        Assert.Same(before, rig.Level);
        Assert.False(rig.Curtain.IsClosed);
    }
}
