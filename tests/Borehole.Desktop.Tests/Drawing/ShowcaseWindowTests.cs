/*
 * Runs the showcase scene in a real window on a virtual display and drives it with xdotool, as a
 * player's hand would. Each test builds its own scene and most queue steps in `WindowSteps`: a
 * condition to wait for, then the next input to send. Input travels through the display and
 * arrives some frames later, so steps wait on what the window has counted or on the game's state,
 * not on elapsed time. Assertions follow once the run has ended.
 */
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. That matters here because they share one
/// display, and with it one pointer and one keyboard.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test has its own folder, which `Dispose`
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-window-").FullName;

    [Fact]
    public void Window_draws_the_showcase_and_saves_a_screenshot_full_of_colour()
    {
        var shot = Path.Join(_folder, "showcase.png");
        var scene = Showcase();
        // The frame limit ends this run; no steps are involved. The scene gets 40 frames to draw
        // before the picture is judged.
        var window = new GameWindow(Options() with { Frames = 40, ScreenshotPath = shot }, scene.Log);
        Assert.Equal(0, window.Run(new SceneHost(scene)));

        Assert.Equal(40, window.FrameCount);
        Assert.True(File.Exists(shot));
        // Copies the picture out before it is checked, so that it survives both a failed assertion
        // and the deletion of the folder.
        if (Environment.GetEnvironmentVariable("BOREHOLE_KEEP_SHOT") is { Length: > 0 } keep)
        {
            File.Copy(shot, keep, overwrite: true);
        }

        // The pixels live in native memory that the garbage collector does not see, hence the
        // unload in `finally`, which also runs when an assertion throws.
        var image = Raylib.LoadImage(shot);
        try
        {
            // Must equal the size in `Options`; the rectangles below are pixel positions within
            // that size.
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
        var at = Vector2.Zero;
        // Declared apart from the chain because the lambdas refer to `steps` itself, which C#
        // allows only once the variable is assigned. They read `at` when they run, after the first
        // step has set it.
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(FindButton(scene, "Restart"))))
            .When("the pointer on the button", () => Pointer.Arrived(at), () => display.XDoTool("mousedown", "1"))
            .When("the press", () => Seen(steps).ButtonChanges == 1, () => display.XDoTool("mouseup", "1"))
            .When("the lift", () => Seen(steps).ButtonChanges == 2, () => display.XDoTool("keydown", "space"))
            .When("the space", () => Seen(steps).KeyPresses == 1, () => display.XDoTool("keyup", "space"));

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        // The button must fire once for a press and a lift, and the held space must count as one
        // press.
        Assert.Equal((1, 1), (director.Presses, director.SpacePresses));
    }

    [Fact]
    public void Drag_on_the_joystick_area_gives_the_axes_and_lifting_zeroes_them()
    {
        var scene = Showcase();
        var stick = scene.FindFirst<JoystickControl>()!;
        var at = Vector2.Zero;
        Vector2 duringDrag = default;
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(stick.background!)))
            .When("the pointer on the ring", () => Pointer.Arrived(at), () => display.XDoTool("mousedown", "1"))
            .When("the press", () => Seen(steps).ButtonChanges == 1, () => Pointer.MoveTo(display, at + new Vector2(51, -68)))
            .When("the stick to follow", () => stick.Direction != Vector2.Zero, () =>
            {
                // Recorded while the button is still down, since lifting it returns the stick to
                // zero.
                duringDrag = stick.Direction;
                display.XDoTool("mouseup", "1");
            })
            .When("the lift", () => Seen(steps).ButtonChanges == 2);

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        // 85 canvas units of radius: (51, -68) px is (0.6, 0.8) with the screen's y turned up.
        Assert.Equal(0.6f, duringDrag.X, 2);
        Assert.Equal(0.8f, duringDrag.Y, 2);
        // Checks the stick after the run, whose last step waited for the lift to be counted.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Escape_pauses_the_game_instead_of_closing_and_a_second_escape_resumes_it()
    {
        var scene = Showcase();
        var at = Vector2.Zero;
        // Two clocks are compared: the window's frame count goes on under the pause screen while
        // the scene's stands still. If the pause is seen at window frame 25, the next step waits
        // for frame 35, and the scene's count must not have moved by then.
        long pausedAt = 0;
        long pausedLater = 0;
        var pausedFrames = 0;
        var resumedAt = 0L;
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(scene.FindFirst<JoystickControl>()!)))
            .When("the pointer over the window", () => Pointer.Arrived(at), () => display.XDoTool("keydown", "Escape", "keyup", "Escape"))
            .When("the pause", () => steps.Window.Paused, () => (pausedAt, pausedFrames) = (scene.Time.FrameCount, steps.Window.FrameCount))
            .When("ten frames under the pause screen", () => steps.Window.FrameCount >= pausedFrames + 10, () =>
            {
                // Read before the second Escape is sent, as the scene's count grows again after
                // resuming.
                pausedLater = scene.Time.FrameCount;
                display.XDoTool("keydown", "Escape", "keyup", "Escape");
            })
            .When("the game to go on", () => !steps.Window.Paused, () => resumedAt = scene.Time.FrameCount)
            .When("ten frames of play", () => scene.Time.FrameCount > resumedAt + 10);

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        Assert.Equal(pausedAt, pausedLater);
        // Only key presses are counted, not releases, so two taps of Escape make 2.
        Assert.Equal(2, Seen(steps).KeyPresses);
    }

    [Fact]
    public void Clicks_whose_press_and_release_land_in_one_frame_still_press_the_button()
    {
        // xdotool's click sends both at once; "mouseup mousedown" lets go and presses again at once.
        var scene = Showcase();
        var director = scene.FindFirst<ShowcaseDirector>()!;
        var at = Vector2.Zero;
        // The button count rises with every press and every lift: the click brings it to 2, the
        // press to 3, the lift with a new press to 5 and the last lift to 6. That makes three full
        // presses, the number the director must report.
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(FindButton(scene, "Restart"))))
            .When("the pointer on the button", () => Pointer.Arrived(at), () => display.XDoTool("click", "1"))
            .When("the click", () => Seen(steps).ButtonChanges == 2, () => display.XDoTool("mousedown", "1"))
            .When("the press", () => Seen(steps).ButtonChanges == 3, () => display.XDoTool("mouseup", "1", "mousedown", "1"))
            .When("the lift and press", () => Seen(steps).ButtonChanges == 5, () => display.XDoTool("mouseup", "1"))
            .When("the last lift", () => Seen(steps).ButtonChanges == 6);

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        Assert.Equal(3, director.Presses);
    }

    [Fact]
    public void Keys_tapped_between_two_frames_still_arrive()
    {
        // xdotool's key sends the press and the release at once, so both land in one frame.
        var scene = Showcase();
        var director = scene.FindFirst<ShowcaseDirector>()!;
        var at = Vector2.Zero;
        long pausedAt = 0;
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(scene.FindFirst<JoystickControl>()!)))
            .When("the pointer over the window", () => Pointer.Arrived(at), () => display.XDoTool("key", "Escape"))
            .When("the pause", () => steps.Window.Paused, () =>
            {
                // Kept so that the last assertion can show the scene's frames moved on after the
                // pause.
                pausedAt = scene.Time.FrameCount;
                display.XDoTool("key", "Escape");
            })
            .When("the game to go on", () => !steps.Window.Paused, () => display.XDoTool("key", "space"))
            .When("the space", () => director.SpacePresses > 0);

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        // The step waits for more than zero presses and the exact number is checked here, so a tap
        // counted twice fails as a wrong value.
        Assert.Equal(1, director.SpacePresses);
        Assert.True(scene.Time.FrameCount > pausedAt);
    }

    [Fact]
    public void F3_shows_the_author_s_view_and_a_second_F3_hides_it()
    {
        var scene = Showcase();
        var at = Vector2.Zero;
        // Holds the state after each F3, in order. Each is read only when the window has counted
        // that key press, so the second F3 cannot overtake the first reading.
        var shown = new List<bool>();
        var steps = new WindowSteps();
        steps
            .When("the first frame", () => true, () => Pointer.MoveTo(display, at = Centre(scene.FindFirst<JoystickControl>()!)))
            .When("the pointer over the window", () => Pointer.Arrived(at), () => display.XDoTool("key", "F3"))
            .When("the key", () => Seen(steps).KeyPresses == 1, () =>
            {
                shown.Add(steps.Window.AuthorViewShown);
                display.XDoTool("key", "F3");
            })
            .When("the second key", () => Seen(steps).KeyPresses == 2, () => shown.Add(steps.Window.AuthorViewShown));

        steps.Run(new SceneHost(scene), Options(), scene.Log);

        Assert.Equal([true, false], shown);
    }

    /// <summary>
    /// The folder still holds the screenshot, hence the recursive delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A fresh scene for each test lets the director's counters start anew, and `RandomSource` gets
    /// the same argument each time.
    /// </summary>
    private static Scene Showcase() =>
        ShowcaseScene.Build(Path.Join(AppContext.BaseDirectory, "content"), new RandomSource(3), new GameLog());

    /// <summary>
    /// The size is part of what the tests expect: the screenshot regions are given in its pixels,
    /// and the drag test takes one pixel as one canvas unit.
    /// </summary>
    private static WindowOptions Options() => new() { TargetFps = 30, Size = (540, 960) };

    /// <summary>
    /// Running totals since the window opened, so steps compare them with the sum of all input so
    /// far.
    /// </summary>
    private static (int KeyPresses, int ButtonChanges) Seen(WindowSteps steps) => steps.Window.InputSeen;

    private static Button FindButton(Scene scene, string name)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        // `Single` throws when no button or more than one has the name, so a renamed button fails
        // at once instead of leaving a click to miss.
        return buttons.Single(b => b.Owner.Name == name);
    }

    /// <summary>The middle of a widget in the window, whole pixels, as a finger would aim at it.</summary>
    private static Vector2 Centre(Component widget)
    {
        // The widget must have a `UIRect` on its own object, and that rect must belong to a
        // canvas.
        var rect = widget.Owner.GetComponent<UIRect>()!;
        var centre = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        return new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y));
    }

    /// <summary>
    /// Counts the different colours in a rectangle, which must lie inside the image because the raw
    /// pointer is read without a range check. A flat or empty area gives a very low count.
    /// </summary>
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
                    // Pixels lie row by row: at width 540, column 40 of row 330 is element 178240.
                    var c = colours[(row * image.Width) + col];
                    // Packs red, green and blue into one number, so (255, 128, 0) becomes 33023.
                    // Alpha is left out and does not make two colours different.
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
