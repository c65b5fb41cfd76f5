using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Input;
using Borehole.Game.Tests.Hosting;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Input;

public sealed class ShippedJoystickTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly GameHost _host;

    public ShippedJoystickTests()
    {
        _host = new GameHost(ContentLibrary.Load(ShippedContent.Folder), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = new GameLog(),
            Clock = new FixedFrameClock(0.02),
            Analytics = AnalyticsSettings.Load(Path.Combine(ShippedContent.Folder, "analytics.json")),
        });
    }

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(100f, 300f)]
    [InlineData(270f, 820f)]
    [InlineData(480f, 600f)]
    public void A_finger_anywhere_on_the_run_screen_brings_up_the_joystick_under_it(float x, float y)
    {
        _host.Step();
        var stick = _host.Scene.FindFirst<FloatingJoystick>()!;
        var ring = stick.background!;
        Assert.False(ring.Owner.ActiveSelf);

        var finger = new Vector2(x, y);
        _host.PointerDown(0, finger);
        _host.PointerDrag(0, finger + new Vector2(0f, -55f));
        _host.Step();

        Assert.True(ring.Owner.ActiveSelf);
        Assert.Equal(finger, ring.Canvas!.CanvasToScreen(ring.CanvasRect.Center));
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);

        _host.PointerUp(0, finger);
        _host.Step();
        Assert.False(ring.Owner.ActiveSelf);
        Assert.Equal(0f, stick.Vertical);
    }
}
