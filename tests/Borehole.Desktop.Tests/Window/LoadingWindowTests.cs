/*
 * Holds the game's start back with a callback, so that the loading phase lasts as long as a test
 * needs. One test saves a loading frame, lets the game start and then measures the picture's sky
 * and text; the other closes the window during loading and checks that the game was never taken
 * up.
 */
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class LoadingWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-loading-").FullName;

    [Fact]
    public void The_window_shows_the_sky_and_a_small_loading_text_until_the_game_is_ready_then_plays_it()
    {
        var shot = Path.Join(_folder, "loading.png");
        var game = new WindowGame(_folder);
        var steps = new WindowSteps();
        // Makes the request for a picture go out once, though the callback is asked repeatedly
        // until the file exists.
        var asked = false;
        var start = new HeldStart(game.Frames, () =>
        {
            // Asked between two loading frames: the next one is saved, and once it is the game may start.
            if (!asked)
            {
                steps.Window.SaveNextFrame(shot);
                asked = true;
            }

            return File.Exists(shot);
        });
        var loadingFrames = 0;
        // This is the only step, so the window closes after it. If no game frame ever came, the
        // run would fail on the frame cap and name this step.
        steps.When("a game frame", () => steps.Window.FrameCount > 0, () => loadingFrames = steps.Window.LoadingFrames);

        steps.Run(start, new WindowOptions { Size = (540, 960) }, game.Log);

        Assert.True(start.Taken);
        Assert.True(loadingFrames >= 2, $"{loadingFrames} loading frames");
        var (sky, text) = Look(shot);
        Assert.True(sky > 0.9, $"{sky:P0} of the frame is the sky");
        Assert.True(text.Width > 40 && text.Height is > 10 and < 60, $"the text is {text}");
        // The text must be centred to within 20 pixels: 540 / 2 is 270 across, and 960 / 2 is 480
        // down.
        Assert.InRange(text.X + (text.Width / 2f), 250f, 290f);
        Assert.InRange(text.Y + (text.Height / 2f), 460f, 500f);
    }

    [Fact]
    public void Closing_the_window_while_the_game_loads_ends_the_run_and_never_starts_the_game()
    {
        var game = new WindowGame(_folder);
        GameWindow? window = null;
        var start = new HeldStart(game.Frames, () =>
        {
            // The variable is filled before Run is called below. Answering false after the close
            // means the game never becomes ready, so only the close can end the run.
            window!.Close();
            return false;
        });
        window = new GameWindow(new WindowOptions { Size = (540, 960) }, game.Log);

        Assert.Equal(0, window.Run(start));
        Assert.False(start.Taken);
        // FrameCount covers game frames only; loading frames have a count of their own.
        Assert.Equal(0, window.FrameCount);
        Assert.False(game.Host.HasQuit);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The share of pixels in the game's sky colour, and the rectangle around the white of the text.</summary>
    private static unsafe (double Sky, Rectangle Text) Look(string shot)
    {
        var sky = Colors.From(Camera.DefaultBackground);
        var image = Raylib.LoadImage(shot);
        var colours = Raylib.LoadImageColors(image);
        try
        {
            // The edges start beyond any pixel, so the first white one sets all four, and right
            // stays at -1 if there is none.
            int skyPixels = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = colours[(y * image.Width) + x];
                    // Each channel may differ by 2 and still count as sky.
                    if (Math.Abs(c.R - sky.R) <= 2 && Math.Abs(c.G - sky.G) <= 2 && Math.Abs(c.B - sky.B) <= 2)
                    {
                        skyPixels++;
                    }
                    else if (c.R > 240 && c.G > 240 && c.B > 240)
                    {
                        (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                    }
                }
            }

            // Checked before the rectangle is built, because the starting edges would give a
            // meaningless size.
            Assert.True(right >= 0, "no text was drawn");
            // Both edges are inside the text, hence the + 1: from 200 to 339 is 140 pixels wide.
            return ((double)skyPixels / (image.Width * image.Height), new Rectangle(left, top, right - left + 1, bottom - top + 1));
        }
        finally
        {
            // The colours and the image are separate native allocations, released here even when
            // the check above throws.
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }
}
