using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Hosting;
using Borehole.Game.Level;
using Borehole.Game.Tests.Hosting;

namespace Borehole.Game.Tests.Level;

public sealed class ShippedLevelsTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly GameLog _log = new() { KeepLines = true };
    private readonly GameHost _host;

    public ShippedLevelsTests()
    {
        _host = new GameHost(ContentLibrary.Load(ShippedContent.Folder), new GameHostSettings
        {
            Seed = 1,
            DataFolder = DataFolder.Open(_data.Path, UserEnvironment.Current()),
            Log = _log,
            Clock = new FixedFrameClock(0.02),
            Analytics = AnalyticsSettings.Load(Path.Combine(ShippedContent.Folder, "analytics.json")),
        });
    }

    private UIManager Ui => _host.RunRoot.Find("Canvas")!.GetComponent<UIManager>()!;

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_first_start_shows_level_0_for_three_seconds()
    {
        _host.Step();

        Assert.Equal("Level0", Ui.levelBeg!.Owner.Name);
        Assert.Equal("Level: 0", Ui.levelCountText.text);
        Assert.True(Ui.levelCountText.IsVisible);
        Assert.False(Ui.winButtons.ActiveSelf || Ui.restartButtons.ActiveSelf || Ui.levelComplete.ActiveSelf || Ui.levelFailed.ActiveSelf);
        _host.Step(149);
        Assert.True(Ui.levelCountText.IsVisible);
        _host.Step();
        Assert.False(Ui.levelCountText.IsVisible);
    }

    [Fact]
    public void The_levels_play_in_turn_and_the_second_follows_along_z()
    {
        _host.Step();
        WinAndTapNext();

        var second = Ui.levelBeg!;
        Assert.Equal("Level1", second.Owner.Name);
        Assert.True(_host.RunRoot.Find("Main Camera")!.GetComponent<CameraController>()!.zMoving);
        Assert.Equal(2, second.gm.drills.Count);
        Assert.Equal(2, second.gm.floors.Count);
        Assert.Equal("Level: 1", Ui.levelCountText.text);

        WinAndTapNext();

        Assert.Equal("Quarry", Ui.levelBeg!.Owner.Name);
        Assert.Contains("Level 2 started! (Analytics)", _log.Lines);
    }

    [Fact]
    public void The_reload_button_builds_the_scene_again_from_the_stored_progress()
    {
        _host.Step();
        _host.Focus(false);
        WinAndTapNext();
        Assert.Equal("Level1", Ui.levelBeg!.Owner.Name);

        Tap("Canvas/Reload");
        _host.Step(2);

        Assert.Equal("Level0", Ui.levelBeg!.Owner.Name);
        Assert.Single(_host.Scene.Objects, o => o.Name.StartsWith("Level", StringComparison.Ordinal) && o.Parent is null && o.Name != "LevelLoader");
    }

    private void WinAndTapNext()
    {
        Ui.levelBeg!.gm.GameOver(true);
        _host.Step(150);
        Assert.True(Ui.winButtons.ActiveSelf);
        Tap("Canvas/WinButtons/NextLevel");
        _host.Step(6);
    }

    private void Tap(string path)
    {
        var rect = _host.RunRoot.Find(path)!.GetComponent<UIRect>()!;
        var point = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        _host.PointerDown(0, point);
        _host.PointerUp(0, point);
    }
}
