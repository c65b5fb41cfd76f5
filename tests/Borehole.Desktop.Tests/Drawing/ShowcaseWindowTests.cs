using System.Globalization;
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
        var window = WindowScript.RunScripted(Showcase(), Options(40) with { ScreenshotPath = shot }, []);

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
        var script = new Dictionary<int, Action>
        {
            [10] = () => Move(button),
            [12] = () => display.XDoTool("mousedown", "1"),
            [16] = () => display.XDoTool("mouseup", "1"),
            [24] = () => display.XDoTool("keydown", "space"),
            [28] = () => display.XDoTool("keyup", "space"),
        };

        WindowScript.RunScripted(scene, Options(60), script);

        Assert.Equal((1, 1), (director.Presses, director.SpacePresses));
    }

    [Fact]
    public void Drag_on_the_joystick_area_gives_the_axes_and_lifting_zeroes_them()
    {
        var scene = Showcase();
        var stick = scene.FindFirst<JoystickControl>()!;
        var ring = stick.background!;
        Vector2 duringDrag = default;
        var script = new Dictionary<int, Action>
        {
            [10] = () => Move(ring),
            [12] = () => display.XDoTool("mousedown", "1"),
            [16] = () => display.XDoTool("mousemove_relative", "--sync", "--", "51", "-68"),
            [24] = () => duringDrag = stick.Direction,
            [26] = () => display.XDoTool("mouseup", "1"),
        };

        WindowScript.RunScripted(scene, Options(50), script);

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
        var script = new Dictionary<int, Action>
        {
            [8] = () => Move(scene.FindFirst<JoystickControl>()!),
            [10] = () => display.XDoTool("keydown", "Escape"),
            [12] = () => display.XDoTool("keyup", "Escape"),
            [20] = () => pausedAt = scene.Time.FrameCount,
            [30] = () => pausedLater = scene.Time.FrameCount,
            [32] = () => display.XDoTool("keydown", "Escape"),
            [34] = () => display.XDoTool("keyup", "Escape"),
        };

        var window = WindowScript.RunScripted(scene, Options(50), script);

        Assert.Equal(50, window.FrameCount);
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
        var script = new Dictionary<int, Action>
        {
            [10] = () => Move(button),
            [12] = () => display.XDoTool("click", "1"),
            [16] = () => display.XDoTool("mousedown", "1"),
            [20] = () => display.XDoTool("mouseup", "1", "mousedown", "1"),
            [24] = () => display.XDoTool("mouseup", "1"),
        };

        WindowScript.RunScripted(scene, Options(30), script);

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
        var script = new Dictionary<int, Action>
        {
            [8] = () => Move(scene.FindFirst<JoystickControl>()!),
            [10] = () => display.XDoTool("key", "Escape"),
            [14] = () => pausedAt = scene.Time.FrameCount,
            [20] = () => pausedLater = scene.Time.FrameCount,
            [22] = () => display.XDoTool("key", "Escape"),
            [26] = () => display.XDoTool("key", "space"),
        };

        WindowScript.RunScripted(scene, Options(34), script);

        Assert.Equal(pausedAt, pausedLater);
        Assert.True(scene.Time.FrameCount > pausedLater + 5);
        Assert.Equal(1, director.SpacePresses);
    }

    [Fact]
    public void F3_shows_the_author_s_view_and_a_second_F3_hides_it()
    {
        var scene = Showcase();
        GameWindow? window = null;
        var shown = new List<bool>();
        var script = new Dictionary<int, Action>
        {
            [8] = () => Move(scene.FindFirst<JoystickControl>()!),
            [10] = () => display.XDoTool("key", "F3"),
            [16] = () => shown.Add(window!.AuthorViewShown),
            [22] = () => display.XDoTool("key", "F3"),
            [28] = () => shown.Add(window!.AuthorViewShown),
        };

        window = new GameWindow(Options(32) with { AfterFrame = frame => script.GetValueOrDefault(frame)?.Invoke() }, scene.Log);
        Assert.Equal(0, window.Run(new SceneHost(scene)));

        Assert.Equal([true, false], shown);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static Scene Showcase() =>
        ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(3), new GameLog());

    private static WindowOptions Options(int frames) => new() { Frames = frames, TargetFps = 30, Size = (540, 960) };

    private static Button FindButton(Scene scene, string name)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        return buttons.Single(b => b.Owner.Name == name);
    }

    private void Move(Component widget)
    {
        var rect = widget.Owner.GetComponent<UIRect>()!;
        var canvas = rect.Canvas!;
        var center = canvas.CanvasToScreen(rect.CanvasRect.Center) + Raylib.GetWindowPosition();
        display.XDoTool("mousemove", "--sync", Format(center.X), Format(center.Y));
    }

    private static string Format(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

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
