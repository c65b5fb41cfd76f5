using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;
using EngineImage = Borehole.Engine.Image;

namespace Borehole.Desktop;

/// <summary>
/// Draws UI canvases: world canvases first, farthest first, at their objects; then screen canvases by
/// sort order, scaled from their reference resolution into the game's view. Buttons show hover and press.
/// A text wider than its rectangle is drawn smaller to fit inside it, so a larger UI scale never spills words.
/// Shapes and letters go into one batch, drawn in one go once the canvases are done.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    /// <summary>How round a rounded rectangle's corners are: 0 square, 1 a half circle across its short side.</summary>
    private const float Roundness = 0.45f;

    /// <summary>A line's height as a share of the letters' height.</summary>
    private const float LineSpacing = 1.15f;

    private readonly TextCache _texts = new();
    private readonly List<(Canvas Canvas, Vec3 At)> _world = [];
    private readonly List<Canvas> _screen = [];
    private readonly FontAtlas _atlas;
    private readonly UIBatch _batch;
    private Button? _hovered;

    public UIRenderer(string fontPath)
    {
        _atlas = new FontAtlas(fontPath);
        _batch = new UIBatch(_atlas);
    }

    public Font Font => _atlas.Font;

    public Palette Palette { get; set; } = Palette.Standard;

    /// <summary>True when the bundled font loaded; false means the blocky built-in one is used.</summary>
    public bool HasOwnFont => _atlas.OwnFont;

    /// <summary>The UI's draws and quads since the counts were last reset.</summary>
    public (int Calls, int Quads) Cost => (_batch.DrawCalls, _batch.QuadsDrawn);

    public void ResetCost() => _batch.ResetCounts();

    /// <summary>
    /// Draws the canvases, leaving out what falls outside <paramref name="visible"/> (the window's part that shows
    /// the game); world-space ones move with the view's shake (world units, right and up) as the world does.
    /// </summary>
    public void Draw(IReadOnlyList<Canvas> canvases, EngineCamera? camera, Viewport viewport, Viewport visible, Vector2? pointer, Vector2 shake)
    {
        _batch.Show(new RectF(visible.X, visible.Y, visible.Width, visible.Height));
        _world.Clear();
        _screen.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.mode == CanvasMode.ScreenSpace)
            {
                _screen.Add(canvas);
            }
            else if (camera is not null && !canvas.CutByView)
            {
                var at = camera.WorldToScreenPoint(canvas.Owner.Position);
                if (at.Z > camera.nearClipPlane)
                {
                    _world.Add((canvas, at));
                }
            }
        }

        _world.Sort(static (a, b) => b.At.Z.CompareTo(a.At.Z));
        _screen.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        _hovered = FindHovered(pointer);
        foreach (var (canvas, center) in _world)
        {
            var pixelsPerUnit = camera!.PixelsPerUnitAt(center.Z, viewport.Height);
            var scale = pixelsPerUnit * canvas.WorldScale * canvas.Owner.LossyScale.X;
            var rect = canvas.Rect;
            var shaken = new Vector2(-shake.X, shake.Y) * pixelsPerUnit;
            var offset = viewport.Origin + new Vector2(center.X, center.Y) + canvas.ScreenShift + shaken - (rect.Center * scale);

            // A label far outside the view (an enemy's bar off to the side) is not even walked; its widgets
            // may reach a little past its own rectangle, so it goes only a whole size beyond the edge.
            // Whatever of a walked one still falls outside, the batch leaves out shape by shape.
            var map = new Mapping(offset, scale, rect);
            var onScreen = map.ToScreen(rect);
            if (_batch.Outside(onScreen.X - onScreen.Width, onScreen.Y - onScreen.Height, onScreen.X + (2f * onScreen.Width), onScreen.Y + (2f * onScreen.Height)))
            {
                continue;
            }

            DrawChildren(canvas.Owner, rect, map);
        }

        foreach (var canvas in _screen)
        {
            var rect = canvas.Rect;
            DrawChildren(canvas.Owner, rect, new Mapping(viewport.Origin, canvas.Scale, rect));
        }

        _batch.Submit();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _atlas.Dispose();
    }

    /// <summary>
    /// Draws a text centred on a point, in pixels, at most <paramref name="maxWidth"/> wide; for the window's own
    /// overlays. It is sent at once: the menus draw shapes through raylib between their texts.
    /// </summary>
    public void DrawCentered(string text, Vector2 center, float size, Color colour, float maxWidth = 4000f)
    {
        ShowWindow();
        AddCentered(text, center, size, colour, maxWidth);
        _batch.Submit();
    }

    /// <summary>
    /// Starts an overlay drawn wholly through the batch: its shapes go into what this returns and its texts
    /// through <see cref="AddCentered"/>, all shown in the whole window, in order, with one draw at <see cref="Submit"/>.
    /// </summary>
    public UIBatch BeginOverlay()
    {
        ShowWindow();
        return _batch;
    }

    /// <summary>As <see cref="DrawCentered"/>, but sent with the overlay's other shapes at <see cref="Submit"/>.</summary>
    public void AddCentered(string text, Vector2 center, float size, Color colour, float maxWidth = 4000f)
    {
        var entry = _texts.Get(Font, text);
        DrawLines(entry, new RectF(center.X - (maxWidth / 2f), center.Y - (size * entry.Lines.Length * 0.6f), maxWidth, size * entry.Lines.Length * 1.2f), size, TextAlign.Center, colour, true);
    }

    /// <summary>Draws what an overlay has added since it began.</summary>
    public void Submit() => _batch.Submit();

    /// <summary>Draws a text in a rectangle in pixels, aligned left, centred or right; for the window's own overlays.</summary>
    public void DrawAligned(string text, RectF r, float size, TextAlign align, Color colour)
    {
        ShowWindow();
        DrawLines(_texts.Get(Font, text), r, size, align, colour, false);
        _batch.Submit();
    }

    // Overlays lie anywhere in the window, over the bars beside the game too.
    private void ShowWindow() => _batch.Show(new RectF(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

    private Button? FindHovered(Vector2? pointer)
    {
        if (pointer is not { } at)
        {
            return null;
        }

        // Goes backwards through the draw order, so the canvas on top is asked first. World
        // canvases are not searched and so show no hover.
        for (var i = _screen.Count - 1; i >= 0; i--)
        {
            if (_screen[i].HandlerAt(at) is { } handler)
            {
                // The first handler ends the search even if it is not a Button; the result is then
                // null, and a button on a canvas beneath does not light up through it.
                return handler as Button;
            }
        }

        return null;
    }

    private void DrawChildren(SceneObject node, RectF rect, Mapping map)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], rect, map);
        }
    }

    private void DrawNode(SceneObject node, RectF parentRect, Mapping map)
    {
        if (!node.ActiveSelf || node.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var layout = node.GetComponent<UIRect>();
        var rect = layout is null ? parentRect : layout.Resolve(parentRect, map.Canvas);
        var rotation = layout?.rotation ?? 0f;
        var components = node.Components;
        var button = node.GetComponent<Button>();
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case EngineImage image when image.IsVisible:
                    DrawImage(image, map.ToScreen(rect), rotation, button);
                    break;
                case TextLabel label when label.IsVisible:
                    var entry = _texts.Get(Font, label.text);
                    DrawLines(entry, map.ToScreen(rect), label.fontSize * map.Scale, label.align, Colors.From(Palette.Map(label.color)), label.shadow);
                    break;
            }
        }

        DrawChildren(node, rect, map);
    }

    private void DrawImage(EngineImage image, RectF r, float rotation, Button? button)
    {
        var colour = Palette.Map(image.color);
        if (button is not null)
        {
            if (!button.interactable)
            {
                colour = Rgba.Lerp(colour, new Rgba(0.5f, 0.5f, 0.5f, colour.A), 0.6f);
            }
            else if (button.IsPressed)
            {
                colour = Rgba.Lerp(colour, new Rgba(0f, 0f, 0f, colour.A), 0.2f);
                r = Shrink(r, 0.95f);
            }
            else if (button == _hovered)
            {
                colour = Rgba.Lerp(colour, new Rgba(1f, 1f, 1f, colour.A), 0.18f);
                r = Shrink(r, 1.03f);
            }
        }

        if (r.Width <= 0.5f || r.Height <= 0.5f || colour.A <= 0.004f)
        {
            return;
        }

        var c = Colors.From(colour);
        var center = r.Center;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (image.shape)
        {
            case ImageShape.Rectangle when rotation == 0f:
                _batch.Rectangle(r, c);
                break;
            case ImageShape.Rectangle:
                _batch.TurnedRectangle(center, r.Size, rotation, c);
                break;
            case ImageShape.RoundedRectangle:
                // Corners a few pixels round need few sides: a crowd's small bars cost a handful of vertices each.
                var sides = Math.Clamp((int)MathF.Ceiling(Roundness * radius / 3f), 1, 10);
                if (button is not null)
                {
                    // A darker lip under a button makes it read as something to press.
                    var lip = Colors.From(Rgba.Lerp(colour, new Rgba(0f, 0f, 0f, colour.A), 0.35f));
                    _batch.RoundedRectangle(new RectF(r.X, r.Y + (r.Height * 0.06f), r.Width, r.Height), Roundness, sides, lip);
                }

                _batch.RoundedRectangle(r, Roundness, sides, c);
                break;
            case ImageShape.Circle:
                _batch.Circle(center, radius, c);
                break;
            case ImageShape.Ring:
                _batch.Ring(center, radius * 0.8f, radius, 0f, 360f, 40, c);
                break;
            case ImageShape.Arrow:
                DrawArrow(center, r.Size * 0.5f, rotation, c);
                break;
            case ImageShape.Polygon when image.outline is { } outline:
                DrawOutline(outline, center, radius, rotation, c);
                break;
        }
    }

    private void DrawArrow(Vector2 center, Vector2 half, float degrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        Vector2 Turn(Vector2 p) => center + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        _batch.Triangle(Turn(new Vector2(0f, -half.Y)), Turn(new Vector2(-half.X, half.Y)), Turn(new Vector2(half.X, half.Y)), c);
    }

    /// <summary>Fills a convex outline as a fan, turned and scaled from its unit size.</summary>
    private void DrawOutline(Vector2[] outline, Vector2 center, float radius, float degrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        Span<Vector2> points = stackalloc Vector2[outline.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = outline[i] * radius;
            points[i] = center + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }

        _batch.Fan(points, c);
    }

    /// <summary>
    /// Scales about the centre, and grows for factors above 1: 200 by 100 at 0.95 becomes 190 by
    /// 95.
    /// </summary>
    private static RectF Shrink(RectF r, float factor)
    {
        var size = r.Size * factor;
        var min = r.Center - (size * 0.5f);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    private void DrawLines(TextCache.Entry entry, RectF r, float size, TextAlign align, Color colour, bool shadow)
    {
        // A quarter of the letters' height clear of each side, so a text shrunk to fit does not touch its box's edges.
        var room = r.Width - (0.5f * size);
        var widest = entry.Widest * size / Font.BaseSize;
        if (widest > room && room > 0f)
        {
            size *= room / widest;
        }

        // A box shrunk to fit a larger UI on the screen keeps its shape, so its lines may have to shrink to its height too.
        var tallest = r.Height / (entry.Lines.Length * LineSpacing);
        if (size > tallest)
        {
            size = tallest;
        }

        if (size < 1f)
        {
            return;
        }

        var lineHeight = size * LineSpacing;
        var y = r.Center.Y - (lineHeight * entry.Lines.Length * 0.5f) + ((lineHeight - size) * 0.5f);
        var scale = size / Font.BaseSize;
        var shade = new Color(0, 0, 0, (int)(colour.A * 0.45f));
        var offset = MathF.Max(1f, size * 0.05f);
        for (var i = 0; i < entry.Lines.Length; i++)
        {
            var width = entry.Widths[i] * scale;
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.Center.X - (width * 0.5f),
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));

            // Letters reach a little beyond the pen's path, so a line is passed over only when it is well out of view.
            if (!_batch.Outside(at.X - size, at.Y - size, at.X + width + size, at.Y + (2f * size)))
            {
                if (shadow)
                {
                    DrawLine(entry.Lines[i], at + new Vector2(offset * 0.4f, offset), size, shade);
                }

                DrawLine(entry.Lines[i], at, size, colour);
            }

            y += lineHeight;
        }
    }

    /// <summary>One line's letters from the pen's start, placed as raylib places them.</summary>
    private void DrawLine(int[] glyphs, Vector2 at, float size, Color colour)
    {
        var scale = size / Font.BaseSize;
        var spacing = TextCache.Spacing(size);
        var padding = _atlas.Padding * scale;
        var pen = 0f;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var shown = glyphs[i] >= 0;
            ref readonly var glyph = ref _atlas[shown ? glyphs[i] : ~glyphs[i]];
            if (shown)
            {
                var x = at.X + pen + (glyph.OffsetX * scale) - padding;
                var y = at.Y + (glyph.OffsetY * scale) - padding;
                _batch.Letter(x, y, glyph.Width * scale, glyph.Height * scale, glyph.UvMin, glyph.UvMax, colour);
            }

            pen += (glyph.Advance * scale) + spacing;
        }
    }

    /// <summary>From canvas units to the window's pixels, with the canvas's own rectangle that rectangles fit in.</summary>
    private readonly record struct Mapping(Vector2 Offset, float Scale, RectF Canvas)
    {
        public RectF ToScreen(RectF r) => new(Offset.X + (r.X * Scale), Offset.Y + (r.Y * Scale), r.Width * Scale, r.Height * Scale);
    }
}
