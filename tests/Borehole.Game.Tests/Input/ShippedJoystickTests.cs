/*
 * Presses, drags and lifts a finger in the shipped game, run through its headless host, and checks
 * that the run scene's joystick appears, steers and hides again. xUnit creates the class anew for
 * each data row, so each one starts a fresh game and disposes it afterwards.
 */
using Borehole.Game.Input;

namespace Borehole.Game.Tests.Input;

public sealed class ShippedJoystickTests : IDisposable
{
    private readonly HostedGame _game = HostedGame.Shipped();

    public void Dispose() => _game.Dispose();

    // The ring is 220 units across; near an edge it moves in just far enough to show whole.
    [Theory]
    [InlineData(100f, 300f, 110f, 300f)]
    [InlineData(270f, 820f, 270f, 820f)]
    [InlineData(480f, 600f, 430f, 600f)]
    public void A_finger_anywhere_on_the_run_screen_brings_up_the_joystick_under_it(float x, float y, float ringX, float ringY)
    {
        _game.Run(1);
        var stick = _game.Scene.FindFirst<FloatingJoystick>()!;
        var ring = stick.background!;
        Assert.False(ring.Owner.ActiveSelf);

        var finger = new Vector2(x, y);
        _game.Host.PointerDown(0, finger);
        // 55 up is half the ring's radius of 110, hence the 0.5 below. Press and drag are both
        // queued before the one frame that handles them.
        _game.Host.PointerDrag(0, finger + new Vector2(0f, -55f));
        _game.Run(1);

        Assert.True(ring.Owner.ActiveSelf);
        // The ring's centre is in canvas units, so it is converted to the screen units of the
        // expected values. For x = 480 the centre stops at 540 - 110 = 430.
        Assert.Equal(new Vector2(ringX, ringY), ring.Canvas!.CanvasToScreen(ring.CanvasRect.Center));
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);

        _game.Host.PointerUp(0, finger);
        _game.Run(1);
        Assert.False(ring.Owner.ActiveSelf);
        Assert.Equal(0f, stick.Vertical);
    }
}
