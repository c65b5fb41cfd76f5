using Borehole.Engine;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-settings-").FullName;

    [Fact]
    public void Settings_changed_with_the_keys_in_the_pause_overlay_survive_a_restart()
    {
        var script = new Dictionary<int, Action>
        {
            [8] = () => Key("Escape"),
            [11] = () => Key("Down"),
            [13] = () => Key("Return"),
            [15] = () => Key("Left", "Left", "Left"),
            [18] = () => Key("Down", "Right", "Right", "Right"),
            [21] = () => Key("Down", "Down", "Return"),
            [24] = () => Key("Down", "Return"),
            [27] = () => Key("Escape"),
        };
        var first = WindowScript.RunScripted(Showcase(), Options(34), script);

        var chosen = first.Settings;
        Assert.Equal((0.4f, 1f, WindowView.FillWindow, false), (chosen.MusicVolume, chosen.EffectsVolume, chosen.View, chosen.PauseOnFocusLoss));

        var second = WindowScript.RunScripted(Showcase(), Options(5), []);
        Assert.Equal(chosen, second.Settings);
        Assert.Contains("\"musicVolume\": 0.4", File.ReadAllText(Path.Join(_folder, WindowSettings.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1366, 768, 389, 691)]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(800, 2400, 720, 1280)]
    [InlineData(400, 300, 180, 320)]
    public void First_window_is_nine_by_sixteen_and_ninety_percent_of_the_screen_s_height_where_it_fits(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSettings.FirstSize(screenWidth, screenHeight));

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

    private WindowOptions Options(int frames) => new() { Frames = frames, TargetFps = 30, SettingsFolder = _folder };

    private void Key(params string[] keys) => display.XDoTool(["key", "--delay", "20", .. keys]);
}
