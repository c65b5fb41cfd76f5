/*
 * Checks a batched 2D drawer against raylib itself, then its culling and its splitting of large
 * loads into several draw calls. The tests hand their work to RunInWindow, since raylib can load
 * textures and draw only while a window is open. For the pixel comparison, Compare calls Render
 * once per drawer, reads both images back and adds a line to a shared list when they differ.
 * Counts, colours and mismatches leave the window through captured locals, and the tests assert on
 * them after the window's run has returned.
 */
using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop.Tests;

/// <summary>
/// The batch draws each shape and letter where raylib's own immediate calls draw it: both draw the same
/// things at odd, fractional places into off-screen images, which must match pixel for pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UIBatchWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Side in pixels of the square render target. The shapes' coordinates are chosen to fall
    /// inside 0 to 160, so a smaller value would cut them off and weaken the comparison.
    /// </summary>
    private const int Size = 160;

    /// <summary>
    /// Translucent on purpose of the check: where two pieces of one shape overlap, the colour
    /// blends twice and the pixel no longer matches one covered once.
    /// </summary>
    private static readonly Color Ink = new(230, 120, 40, 200);

    // Letters of both halves of the font's range, a space and one it lacks.
    private const string Text = "Fuel 42 / 50, grip \u00bb \u00e9t\u00e9 \u2603";

    /// <summary>Each case: the batch's call and raylib's for the same shape.</summary>
    private static readonly (string Name, Action<UIBatch> Batched, Action Raylib)[] Shapes =
    [
        ("rectangle", b => b.Rectangle(new RectF(12.3f, 20.7f, 100.4f, 30.2f), Ink), () => Raylib.DrawRectangleRec(new Rectangle(12.3f, 20.7f, 100.4f, 30.2f), Ink)),
        ("turned rectangle", b => b.TurnedRectangle(new Vector2(80.4f, 79.6f), new Vector2(110f, 37.5f), 33f, Ink), () => Raylib.DrawRectanglePro(new Rectangle(80.4f, 79.6f, 110f, 37.5f), new Vector2(55f, 18.75f), 33f, Ink)),
        ("rounded, one piece a corner", b => b.RoundedRectangle(new RectF(10.5f, 30.2f, 130f, 44.6f), 0.45f, 1, Ink), () => Raylib.DrawRectangleRounded(new Rectangle(10.5f, 30.2f, 130f, 44.6f), 0.45f, 1, Ink)),
        ("rounded, four pieces", b => b.RoundedRectangle(new RectF(20.1f, 10.7f, 90f, 120.2f), 0.45f, 4, Ink), () => Raylib.DrawRectangleRounded(new Rectangle(20.1f, 10.7f, 90f, 120.2f), 0.45f, 4, Ink)),
        ("rounded, seven pieces", b => b.RoundedRectangle(new RectF(5.3f, 5.8f, 148f, 140.1f), 0.9f, 7, Ink), () => Raylib.DrawRectangleRounded(new Rectangle(5.3f, 5.8f, 148f, 140.1f), 0.9f, 7, Ink)),
        ("circle", b => b.Circle(new Vector2(79.3f, 81.6f), 57.2f, Ink), () => Raylib.DrawCircleV(new Vector2(79.3f, 81.6f), 57.2f, Ink)),
        ("ring", b => b.Ring(new Vector2(80.5f, 78.2f), 48f, 60f, 0f, 360f, 40, Ink), () => Raylib.DrawRing(new Vector2(80.5f, 78.2f), 48f, 60f, 0f, 360f, 40, Ink)),
        ("part of a ring", b => b.Ring(new Vector2(80.5f, 78.2f), 52.4f, 63f, -90f, 151.3f, 36, Ink), () => Raylib.DrawRing(new Vector2(80.5f, 78.2f), 52.4f, 63f, -90f, 151.3f, 36, Ink)),
        ("line", b => b.Line(new Vector2(20.3f, 130.6f), new Vector2(141.2f, 17.9f), 9.3f, Ink), () => Raylib.DrawLineEx(new Vector2(20.3f, 130.6f), new Vector2(141.2f, 17.9f), 9.3f, Ink)),
        ("triangle", b => b.Triangle(new Vector2(80.2f, 10.4f), new Vector2(12.6f, 140.1f), new Vector2(150.3f, 120.7f), Ink), () => Raylib.DrawTriangle(new Vector2(80.2f, 10.4f), new Vector2(12.6f, 140.1f), new Vector2(150.3f, 120.7f), Ink)),
        ("fan", b => b.Fan(Pentagon(), Ink), () => DrawFan(Pentagon())),
    ];

    /// <summary>
    /// Failures are gathered rather than asserted one by one, so a single run names every bad case
    /// among the 11 shapes and the 6 texts (2 fonts at 3 sizes).
    /// </summary>
    [Fact]
    public void Every_shape_and_a_line_of_text_match_what_raylib_draws_for_them()
    {
        var mismatches = new List<string>();
        RunInWindow(() =>
        {
            using var atlas = new FontAtlas(Path.Join(AppContext.BaseDirectory, GameWindow.FontFile));
            using var batch = new UIBatch(atlas);
            // Stops here if the atlas did not get the bundled font, before any comparison is made.
            Assert.True(atlas.OwnFont);
            foreach (var (name, batched, raylib) in Shapes)
            {
                Compare(name, () =>
                {
                    batched(batch);
                    // Submitting inside the action matters: Render unbinds its target as soon as
                    // the action returns, so quads still waiting in the batch would miss the
                    // image.
                    batch.Submit();
                }, raylib, mismatches);
            }

            // The bundled font, and the built-in one raylib's own text falls back to when it is missing.
            foreach (var file in (ReadOnlySpan<string>)[GameWindow.FontFile, "no such font.ttf"])
            {
                using var ui = new UIRenderer(Path.Join(AppContext.BaseDirectory, file));
                // Raylib's side must draw with the very font the renderer ended up with, or each
                // letter would differ.
                var font = ui.HasOwnFont ? ui.Font : Raylib.GetFontDefault();
                foreach (var size in (ReadOnlySpan<float>)[13f, 26f, 41.5f])
                {
                    // One line aligned left in a box twice its letters' height starts its pen half a height down.
                    var box = new RectF(6.4f, 20.3f, 2000f, 2f * size);
                    // The spare height is 2 × size − size, half of it above the line. At size 26
                    // the pen is at 20.3 + 13 = 33.3, rounded to 33, and x goes from 6.4 to 6. The
                    // rounding has to follow the renderer's, as must the letter spacing of 0.02 ×
                    // size below.
                    var pen = new Vector2(MathF.Round(box.X), MathF.Round(box.Y + (size / 2f)));
                    Compare(
                        $"text in {file} at {size} px",
                        () => ui.DrawAligned(Text, box, size, TextAlign.Left, Color.White),
                        () => Raylib.DrawTextEx(font, Text, pen, size, size * 0.02f, Color.White),
                        mismatches);
                }
            }
        });

        Assert.True(mismatches.Count == 0, string.Join("; ", mismatches));
    }

    /// <summary>
    /// The view spans 0 to 160. A shape at x −30 and 20 wide ends at −10 and is skipped; at −19 it
    /// ends at 1, so one pixel column reaches in and it must be drawn. At y 161 it starts just past
    /// the lower edge, and at 150 it has 10 pixels inside.
    /// </summary>
    [Theory]
    [InlineData(-30f, 50f, 20f, 20f, false)]
    [InlineData(-19f, 50f, 20f, 20f, true)]
    [InlineData(50f, 161f, 20f, 20f, false)]
    [InlineData(150f, 150f, 20f, 20f, true)]
    [InlineData(200f, -100f, 20f, 20f, false)]
    public void A_shape_wholly_outside_the_view_costs_nothing_one_reaching_in_is_drawn(float x, float y, float width, float height, bool drawn)
    {
        var quads = -1;
        RunInWindow(() =>
        {
            using var atlas = new FontAtlas(Path.Join(AppContext.BaseDirectory, GameWindow.FontFile));
            using var batch = new UIBatch(atlas);
            // Culling goes by this rectangle and not by the window: at y 161 a shape would still
            // lie within the 240-pixel-high window. Nothing is read back here, so no render target
            // is needed.
            batch.Show(new RectF(0f, 0f, Size, Size));
            batch.RoundedRectangle(new RectF(x, y, width, height), 0.45f, 3, Ink);
            batch.Circle(new Vector2(x + (width / 2f), y + (height / 2f)), width / 2f, Ink);
            batch.Submit();
            quads = batch.QuadsDrawn;
        });

        Assert.Equal(drawn, quads > 0);
    }

    /// <summary>
    /// If each full batch costs one draw call, three calls for 20,001 quads hold only for a
    /// capacity of 6,667 to 10,000. Changing the capacity beyond that range changes the expected
    /// count.
    /// </summary>
    [Fact]
    public void More_quads_than_the_batch_holds_are_drawn_in_turn_and_none_is_lost()
    {
        var cost = (Calls: 0, Quads: 0);
        var lastCorner = default(Color);
        RunInWindow(() =>
        {
            using var atlas = new FontAtlas(Path.Join(AppContext.BaseDirectory, GameWindow.FontFile));
            using var batch = new UIBatch(atlas);
            var shot = Render(() =>
            {
                for (var i = 0; i < 20_000; i++)
                {
                    // The integer division i / 2000 gives 0 to 9, so these squares stay in rows 0
                    // to 36 and cannot touch the white one at row 156.
                    batch.Rectangle(new RectF(i % Size, i / 2000 * 4f, 1f, 1f), Ink);
                }

                // The very last shape, added after the batch has filled twice over.
                batch.Rectangle(new RectF(Size - 4f, Size - 4f, 4f, 4f), Color.White);
                batch.Submit();
            });
            // Column 158 and row 1 fall inside the white square, which covers columns 156 to 159
            // and, once flipped, rows 0 to 3.
            lastCorner = Raylib.GetImageColor(shot, Size - 2, 1);
            Raylib.UnloadImage(shot);
            cost = (batch.DrawCalls, batch.QuadsDrawn);
        });

        Assert.Equal((3, 20_001), cost);

        // The image of a render target is upside down: its bottom row comes first.
        Assert.Equal(Color.White, lastCorner);
    }

    private static Vector2[] Pentagon()
    {
        var points = new Vector2[5];
        for (var i = 0; i < points.Length; i++)
        {
            // The minus sign makes the points run counter-clockwise on a screen whose y grows
            // downwards, the order raylib needs to show a triangle. The first is (146.3, 79.8),
            // the next about (100.7, 17.0), above it.
            var angle = -i * 2f * MathF.PI / points.Length;
            points[i] = new Vector2(80.3f + (66f * MathF.Cos(angle)), 79.8f + (66f * MathF.Sin(angle)));
        }

        return points;
    }

    private static unsafe void DrawFan(Vector2[] points)
    {
        // Raylib takes a bare pointer and a count, so the array is pinned to keep the collector
        // from moving it during the call.
        fixed (Vector2* first = points)
        {
            Raylib.DrawTriangleFan(first, points.Length, Ink);
        }
    }

    /// <summary>Draws both ways into images of their own and notes the case when any pixel differs by more than a shade.</summary>
    private static unsafe void Compare(string name, Action batched, Action raylib, List<string> mismatches)
    {
        var ours = Render(batched);
        var theirs = Render(raylib);
        try
        {
            // Both colour arrays are native memory that the collector does not manage, so each
            // needs its own unload below.
            var a = Raylib.LoadImageColors(ours);
            var b = Raylib.LoadImageColors(theirs);
            var differ = 0;
            var covered = 0;
            for (var i = 0; i < Size * Size; i++)
            {
                // Counts what raylib drew, so that two blank images cannot pass as a match.
                covered += b[i].A > 0 ? 1 : 0;
                // The largest difference over the four channels. Bytes are subtracted as ints, so
                // 3 − 5 gives −2 and not a wrapped 254.
                var most = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Max(Math.Abs(a[i].B - b[i].B), Math.Abs(a[i].A - b[i].A)));
                differ += most > 2 ? 1 : 0;
            }

            Raylib.UnloadImageColors(a);
            Raylib.UnloadImageColors(b);
            // A message such as "0 of 40 pixels differ" means the images agreed but raylib drew
            // too little to prove anything.
            if (differ > 0 || covered < 100)
            {
                mismatches.Add($"{name}: {differ} of {covered} pixels differ");
            }
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(theirs);
        }
    }

    /// <summary>
    /// The returned image is a copy in main memory that outlives the render target; the caller must
    /// unload it.
    /// </summary>
    private static Raylib_cs.Image Render(Action draw)
    {
        var target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.BeginTextureMode(target);
        // Clearing to zero alpha lets Compare tell drawn pixels from untouched ones.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        draw();
        // Ending the mode flushes raylib's own pending shapes into the target, so it has to come
        // before the pixels are read.
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        return image;
    }

    /// <summary>Runs the check once the window's first frame is up, between frames, where off-screen drawing is free to go.</summary>
    private void RunInWindow(Action check)
    {
        // Without a display the window could not open, so the test fails here with a plain cause.
        Assert.False(string.IsNullOrEmpty(display.Name));
        var scene = new Scene(new RandomSource(1), new GameLog());
        var steps = new WindowSteps();
        steps.When("the first frame", () => true, check);
        steps.Run(new SceneHost(scene), new WindowOptions { TargetFps = 30, Size = (320, 240) }, scene.Log);
    }
}
