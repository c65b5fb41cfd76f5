using Borehole.Engine;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-settings-").FullName;

    [Fact]
    public void Settings_changed_with_the_keys_in_the_pause_overlay_survive_a_restart()
    {
        var first = new WindowScript(display)
            .MoveTo(WindowMiddle)
            .Keys("Escape")
            .Keys("Down")
            .Keys("Return")
            .Keys("Left", "Left", "Left")
            .Keys("Down", "Right", "Right", "Right")
            .Keys("Down", "Down", "Return")
            .Keys("Down", "Return")
            .Keys("Escape")
            .Run(Showcase(), Options());

        var chosen = first.Settings;
        Assert.Equal((0.4f, 1f, WindowView.FillWindow, false), (chosen.MusicVolume, chosen.EffectsVolume, chosen.View, chosen.PauseOnFocusLoss));

        var second = new WindowScript(display).Run(Showcase(), Options());
        Assert.Equal(chosen, second.Settings);
        Assert.Contains("\"musicVolume\": 0.4", File.ReadAllText(Path.Join(_folder, WindowSettings.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(768, 389, 691)]
    [InlineData(1080, 540, 960)]
    [InlineData(300, 180, 320)]
    public void First_window_is_nine_by_sixteen_and_at_most_ninety_percent_of_the_screen(int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSettings.FirstSize(screenHeight));

    [Fact]
    public void Settings_file_from_before_the_panel_keeps_its_window_and_takes_the_defaults()
    {
        File.WriteAllText(Path.Join(_folder, WindowSettings.FileName), "{\"width\": 600, \"height\": 900, \"fullscreen\": true}");

        var settings = WindowSettings.Load(_folder, new GameLog());

        Assert.Equal((600, 900, true, WindowView.PhoneFrame, true), (settings.Width, settings.Height, settings.Fullscreen, settings.View, settings.PauseOnFocusLoss));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Scene Showcase() =>
        ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(1), new GameLog());

    private WindowOptions Options() => new() { TargetFps = 30, SettingsFolder = _folder };

    /// <summary>The pointer over the window gives it the keyboard: the virtual display has no window manager.</summary>
    private static Vector2 WindowMiddle() =>
        Raylib_cs.Raylib.GetWindowPosition() + (new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()) / 2);
}
