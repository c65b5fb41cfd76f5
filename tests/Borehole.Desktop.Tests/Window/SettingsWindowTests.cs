/*
 * Plays through the pause screen of a real game window with keys and pointer moves sent by the
 * virtual display, then starts a second window on the same settings folder to see that the choices
 * were stored. The run is a chain of steps, each with a name, a condition to wait for and the
 * input to send once it holds. Key, Hold and Release turn key names into input commands. A
 * separate theory checks the size of the first window by numbers alone, without opening one.
 */
using Borehole.Engine;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SettingsWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-settings-").FullName;

    [Fact]
    public void Settings_and_a_key_rebound_in_the_pause_screen_take_effect_and_survive_a_restart()
    {
        var game = new WindowGame(_folder);
        var rest = new Vector2(4f, 4f);
        // Found again once the pause screen has closed, and then shared by the steering steps that
        // follow.
        FloatingJoystick? stick = null;
        // Starts as NaN, so the check for zero after the run also fails if the step that measures
        // it never ran.
        var upWithTheOldKey = float.NaN;
        // The conditions run later, during the game, so the two helpers below look up the overlay
        // and settings on each call. Each step waits for the effect of the last input before
        // sending more. Three presses of Left take the music from its default of 0.7 to 0.4, and
        // five of Down move the choice to row 5.
        var steps = new WindowSteps();
        PauseOverlay Overlay() => steps.Window.Overlay;
        WindowSettings Settings() => steps.Window.Settings;
        steps
            .When("the level to start", () => game.Scene.FindFirst<UIManager>() is { levelBeg: not null }, () => Pointer.MoveTo(display, rest))
            .When("the pointer over the window", () => Pointer.Arrived(rest), () => Key("Escape"))
            .When("the pause screen", () => steps.Window.Paused, () => Key("Down"))
            .When("Settings chosen", () => Overlay().Selected == 1, () => Key("Return"))
            .When("the settings page", () => Overlay().Showing == PauseOverlay.Page.Settings, () => Key("Left", "Left", "Left"))
            .When("the music at 40 %", () => Settings().MusicVolume == 0.4f, () => Key("Down", "Down", "Down", "Down", "Down"))
            .When("UI scale chosen", () => Overlay().Selected == 5, () => Key("Right"))
            .When("the UI at 125 %", () => Settings().UiScale == 1.25f, () => Key("Down"))
            .When("reduce motion chosen", () => Overlay().Selected == 6, () => Key("Return"))
            .When("reduced motion", () => Settings().ReduceMotion, () => Key("Down"))
            .When("colours chosen", () => Overlay().Selected == 7, () => Key("Return"))
            .When("the safe palette", () => Settings().Palette == ColourPalette.ColourBlindSafe, () => Key("Down"))
            .When("controls chosen", () => Overlay().Selected == 8, () => Key("Return"))
            .When("the controls page", () => Overlay().Showing == PauseOverlay.Page.Controls, () => Key("Return"))
            .When("the page to wait for a key", () => Overlay().Capturing, () => Key("F11"))
            .When("F11 refused", () => Overlay().Notice == "F11 is already Fullscreen" && Overlay().Capturing, () => Key("i"))
            .When("I to take the first key of Up", () => !Overlay().Capturing && Settings().Bindings.Key(BoundAction.Up, 0) == KeyboardKey.I, () => Key("Escape"))
            .When("back on the settings page", () => Overlay().Showing == PauseOverlay.Page.Settings, () => Key("Escape"))
            .When("back on the first page", () => Overlay().Showing == PauseOverlay.Page.Main, () => Key("Escape"))
            .When("the game to go on", () => !steps.Window.Paused && (stick = game.Scene.FindFirst<FloatingJoystick>()) is not null, () => Hold("w", "d"))
            .When("D to steer right", () => stick!.Direction.X > 0f, () =>
            {
                upWithTheOldKey = stick!.Direction.Y;
                Release("w", "d");
            })
            .When("the keys to let go", () => stick!.Direction == Vector2.Zero, () => Hold("i"))
            .When("I to steer up", () => stick!.Direction.Y > 0f, () => Release("i"));
        var first = game.Run(steps, new WindowOptions { SettingsFolder = _folder });

        Assert.Equal(0f, upWithTheOldKey);
        Assert.Equal(KeyboardKey.Null, first.Settings.Bindings.Key(BoundAction.Fullscreen, 1));
        var again = new WindowSteps().When("the level to start", () => game.Scene.FindFirst<UIManager>() is { levelBeg: not null });
        var second = new WindowGame(_folder).Run(again, new WindowOptions { SettingsFolder = _folder });
        Assert.Equal(first.Settings, second.Settings);
        // Equal settings alone would also pass if both runs had kept the defaults, so the chosen
        // values are checked by themselves.
        Assert.Equal((0.4f, 1.25f, true, ColourPalette.ColourBlindSafe), (second.Settings.MusicVolume, second.Settings.UiScale, second.Settings.ReduceMotion, second.Settings.Palette));
    }

    /// <summary>
    /// For 1366 by 768, 90 % of the height is 691, and nine sixteenths of that is 389. At 800 by
    /// 2400 the same rule would ask for a width of 1215, so the width becomes 90 % of 800 and the
    /// height follows as 1280. The last row expects 320 on a screen only 300 high, so there the
    /// size stops shrinking.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 389, 691)]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(800, 2400, 720, 1280)]
    [InlineData(400, 300, 180, 320)]
    public void First_window_is_nine_by_sixteen_and_ninety_percent_of_the_screen_s_height_where_it_fits(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowSettings.FirstSize(screenWidth, screenHeight));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Key(params string[] keys) => display.XDoTool(["key", "--delay", "20", .. keys]);

    /// <summary>
    /// Puts keydown before each name, so "w", "d" becomes keydown w keydown d. The keys stay down
    /// until Release is called with the same names.
    /// </summary>
    private void Hold(params string[] keys) => display.XDoTool([.. keys.SelectMany(k => new[] { "keydown", k })]);

    private void Release(params string[] keys) => display.XDoTool([.. keys.SelectMany(k => new[] { "keyup", k })]);
}
