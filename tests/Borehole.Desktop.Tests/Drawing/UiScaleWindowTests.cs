/*
 * Wins a level in the real game at interface scale 1 and again at 2, then measures the result
 * button in a saved picture of each run. ResultButton writes the settings, drives the game through
 * timed steps and loads the picture; Bounds finds the button by its colour and then the text
 * inside it. The test compares the two sizes and checks that both stay within the rectangle
 * Viewport.Fit gives for the window.
 */
using Borehole.Game.Level;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class UiScaleWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// The measurement finds the button by this colour alone, so it must stay in step with the face
    /// the game draws.
    /// </summary>
    private static readonly Color NextLevelFace = new(61, 190, 90, 255);

    /// <summary>
    /// xUnit builds a new instance for each case, so each case has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("borehole-ui-scale-").FullName;

    [Theory]
    [InlineData("phone", 540, 960)]
    [InlineData("fill", 1000, 700)]
    public void Ui_scale_two_draws_the_result_button_and_its_text_twice_as_tall_and_still_inside_the_game_area(string view, int width, int height)
    {
        var game = Viewport.Fit(width, height);
        var (button, text) = ResultButton(1f, view, width, height);
        var (largeButton, largeText) = ResultButton(2f, view, width, height);

        // The range leaves room for whole-pixel edges: a button 50 pixels tall must become 90 to
        // 110. Width only has to grow by more than a fifth.
        Assert.InRange(largeButton.Height / button.Height, 1.8f, 2.2f);
        Assert.True(largeButton.Width > 1.2f * button.Width, $"{button} grew to {largeButton} only");
        Assert.InRange(largeText.Height / text.Height, 1.8f, 2.2f);
        foreach (var r in new[] { button, largeButton, text, largeText })
        {
            Assert.True(r.X >= game.X && r.Y >= game.Y && r.X + r.Width <= game.X + game.Width && r.Y + r.Height <= game.Y + game.Height, $"{r} is not inside {game}");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The next-level button's face and the white of its text as drawn after a win, in the window's pixels.</summary>
    private (Rectangle Button, Rectangle Text) ResultButton(float uiScale, string view, int width, int height)
    {
        // A folder per view and scale keeps the runs apart. With a shared one, the picture from
        // scale 1 would satisfy the last step of the scale 2 run at once.
        var data = Directory.CreateDirectory(Path.Join(_folder, $"{view}-{uiScale}")).FullName;
        File.WriteAllText(Path.Join(data, WindowSettings.FileName), $"{{\"uiScale\": {uiScale}, \"view\": \"{view}\"}}");
        var shot = Path.Join(data, "win.png");
        var game = new WindowGame(data);
        // Two pixels in from the top right corner, so that no hover over a button gets into the
        // picture.
        var away = new Vector2(width - 2f, 2f);
        // Set by the first step's condition as it is polled; the later steps run only after that
        // one holds, so they use it without a null check.
        UIManager? ui = null;
        var steps = new WindowSteps();
        steps
            .When("the level to show", () => (ui = game.Scene.FindFirst<UIManager>()) is { levelBeg: not null } && !game.Scene.FindFirst<LevelCurtain>()!.cover.Owner.ActiveSelf, () => Pointer.MoveTo(display, away))
            .When("the pointer off the buttons", () => Pointer.Arrived(away), () =>
            {
                ui!.ShowCompleteText(true, true);
                ui.ShowWinButtonUI(true);
            })
            .When("the win buttons to show", () => ui!.winButtons.ActiveInHierarchy, () => steps.Window.SaveNextFrame(shot))
            .When("the frame to be saved", () => File.Exists(shot));
        game.Run(steps, new WindowOptions { Size = (width, height), SettingsFolder = data });

        var image = Raylib.LoadImage(shot);
        try
        {
            // The default area has zero width, so the whole image is searched for the face. White
            // is then sought only inside the face, which keeps other white things on the screen
            // out.
            var face = Bounds(image, default, c => Near(c, NextLevelFace));
            return (face, Bounds(image, face, static c => c.R > 240 && c.G > 240 && c.B > 240));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Near(Color c, Color target) =>
        Math.Abs(c.R - target.R) <= 4 && Math.Abs(c.G - target.G) <= 4 && Math.Abs(c.B - target.B) <= 4;

    /// <summary>The smallest rectangle around the pixels that match, within <paramref name="area"/> (the whole image when empty).</summary>
    private static unsafe Rectangle Bounds(Raylib_cs.Image image, Rectangle area, Func<Color, bool> matches)
    {
        if (area.Width == 0)
        {
            area = new Rectangle(0, 0, image.Width, image.Height);
        }

        var colours = Raylib.LoadImageColors(image);
        try
        {
            // Starting values that any match replaces; right stays at −1 when nothing matched,
            // which the assertion after the loop relies on.
            int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (var y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
            {
                for (var x = (int)area.X; x < (int)(area.X + area.Width); x++)
                {
                    if (matches(colours[(y * image.Width) + x]))
                    {
                        (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                    }
                }
            }

            Assert.True(right >= 0, "nothing of that colour was drawn");
            // Both edges are pixels that matched, hence the + 1: columns 10 to 19 are 10 wide.
            return new Rectangle(left, top, right - left + 1, bottom - top + 1);
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }
}
