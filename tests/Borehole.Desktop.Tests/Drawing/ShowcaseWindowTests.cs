using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests(VirtualDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-window-").FullName;

    [Fact]
    public void Window_draws_the_showcase_and_saves_a_screenshot_full_of_colour()
    {
        var shot = Path.Join(_folder, "showcase.png");
        var scene = Showcase();
        var window = new GameWindow(Options() with { Frames = 40, ScreenshotPath = shot }, scene.Log);
        Assert.Equal(0, window.Run(new SceneHost(scene)));

        Assert.Equal(40, window.FrameCount);
        Assert.True(File.Exists(shot));
        if (Environment.GetEnvironmentVariable("BOREHOLE_KEEP_SHOT") is { Length: > 0 } keep)
        {
            File.Copy(shot, keep, overwrite: true);
        }

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));

            // The middle of the view holds the level's objects; the band at the top is title and bars.
            Assert.True(DistinctColours(image, 40, 330, 460, 300) > 400, "the scene's middle looks flat");
            Assert.True(DistinctColours(image, 60, 20, 420, 120) > 40, "the title band looks empty");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Click_on_a_button_calls_its_target_and_a_key_press_arrives()
    {
        var scene = Showcase();
        var director = scene.FindFirst<ShowcaseDirector>()!;
        var button = FindButton(scene, "Restart");

        new WindowScript(display)
            .MoveTo(() => Centre(button))
            .XDoTool(["mousedown", "1"], buttonChanges: 1)
            .XDoTool(["mouseup", "1"], buttonChanges: 1)
            .XDoTool(["keydown", "space"], presses: 1)
            .XDoTool(["keyup", "space"])
            .Run(scene, Options());

        Assert.Equal((1, 1), (director.Presses, director.SpacePresses));
    }

    [Fact]
    public void Drag_on_the_joystick_area_gives_the_axes_and_lifting_zeroes_them()
    {
        var scene = Showcase();
        var stick = scene.FindFirst<JoystickControl>()!;
        var ring = stick.background!;
        var start = Vector2.Zero;
        Vector2 duringDrag = default;

        new WindowScript(display)
            .MoveTo(() => start = Centre(ring))
            .XDoTool(["mousedown", "1"], buttonChanges: 1)
            .MoveTo(() => start + new Vector2(51, -68))
            .Do("read the axes", _ => duringDrag = stick.Direction)
            .XDoTool(["mouseup", "1"], buttonChanges: 1)
            .Run(scene, Options());

        // 85 canvas units of radius: (51, -68) px is (0.6, 0.8) with the screen's y turned up.
        Assert.Equal(0.6f, duringDrag.X, 2);
        Assert.Equal(0.8f, duringDrag.Y, 2);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Escape_pauses_the_game_instead_of_closing_and_a_second_escape_resumes_it()
    {
        var scene = Showcase();
        long pausedAt = 0;
        long pausedLater = 0;

        var window = new WindowScript(display)
            .MoveTo(() => Centre(scene.FindFirst<JoystickControl>()!))
            .XDoTool(["keydown", "Escape"], presses: 1)
            .XDoTool(["keyup", "Escape"])
            .Do("note the game's frame", w => pausedAt = w.Paused ? scene.Time.FrameCount : -1)
            .Frames(10)
            .Do("note it again", _ => pausedLater = scene.Time.FrameCount)
            .XDoTool(["keydown", "Escape"], presses: 1)
            .XDoTool(["keyup", "Escape"])
            .Frames(12)
            .Run(scene, Options());

        Assert.False(window.Paused);
        Assert.Equal(pausedAt, pausedLater);
        Assert.True(scene.Time.FrameCount > pausedLater + 10);
    }

    [Fact]
    public void Clicks_whose_press_and_release_land_in_one_frame_still_press_the_button()
    {
        // xdotool's click sends both at once; "mouseup mousedown" lets go and presses again at once.
        var scene = Showcase();
        var director = scene.FindFirst<ShowcaseDirector>()!;
        var button = FindButton(scene, "Restart");

        new WindowScript(display)
            .MoveTo(() => Centre(button))
            .XDoTool(["click", "1"], buttonChanges: 2)
            .XDoTool(["mousedown", "1"], buttonChanges: 1)
            .XDoTool(["mouseup", "1", "mousedown", "1"], buttonChanges: 2)
            .XDoTool(["mouseup", "1"], buttonChanges: 1)
            .Run(scene, Options());

        Assert.Equal(3, director.Presses);
    }

    [Fact]
    public void Keys_tapped_between_two_frames_still_arrive()
    {
        // xdotool's key sends the press and the release at once, so both land in one frame.
        var scene = Showcase();
        var director = scene.FindFirst<ShowcaseDirector>()!;
        long pausedAt = 0;
        long pausedLater = 0;

        new WindowScript(display)
            .MoveTo(() => Centre(scene.FindFirst<JoystickControl>()!))
            .Keys("Escape")
            .Do("note the game's frame", w => pausedAt = w.Paused ? scene.Time.FrameCount : -1)
            .Frames(6)
            .Do("note it again", _ => pausedLater = scene.Time.FrameCount)
            .Keys("Escape")
            .Keys("space")
            .Frames(8)
            .Run(scene, Options());

        Assert.Equal(pausedAt, pausedLater);
        Assert.True(scene.Time.FrameCount > pausedLater + 5);
        Assert.Equal(1, director.SpacePresses);
    }

    [Fact]
    public void F3_shows_the_author_s_view_and_a_second_F3_hides_it()
    {
        var scene = Showcase();
        var shown = new List<bool>();

        new WindowScript(display)
            .MoveTo(() => Centre(scene.FindFirst<JoystickControl>()!))
            .Keys("F3")
            .Do("look", w => shown.Add(w.AuthorViewShown))
            .Keys("F3")
            .Do("look again", w => shown.Add(w.AuthorViewShown))
            .Run(scene, Options());

        Assert.Equal([true, false], shown);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Scene Showcase() =>
        ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(3), new GameLog());

    private static WindowOptions Options() => new() { TargetFps = 30, Size = (540, 960) };

    private static Button FindButton(Scene scene, string name)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        return buttons.Single(b => b.Owner.Name == name);
    }

    /// <summary>The middle of a widget on the display, whole pixels, as a finger would aim at it.</summary>
    private static Vector2 Centre(Component widget)
    {
        var rect = widget.Owner.GetComponent<UIRect>()!;
        var centre = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center) + Raylib.GetWindowPosition();
        return new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
    }

    private static unsafe int DistinctColours(Raylib_cs.Image image, int x, int y, int width, int height)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<int>();
            for (var row = y; row < y + height; row++)
            {
                for (var col = x; col < x + width; col++)
                {
                    var c = colours[(row * image.Width) + col];
                    seen.Add(c.R | (c.G << 8) | (c.B << 16));
                }
            }

            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }
}
