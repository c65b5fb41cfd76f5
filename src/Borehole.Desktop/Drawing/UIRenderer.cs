using Borehole.Engine;
using Raylib_cs;
using EngineCamera = Borehole.Engine.Camera;
using EngineImage = Borehole.Engine.Image;

namespace Borehole.Desktop;

/// <summary>
/// Draws UI canvases: world canvases first, farthest first, at their objects; then screen canvases by
/// sort order, scaled from their reference resolution into the game's view. Buttons show hover and press.
/// A text wider than its rectangle is drawn smaller to fit inside it, so a larger UI scale never spills words.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    private const int FontBaseSize = 80;

    /// <summary>How round a rounded rectangle's corners are: 0 square, 1 a half circle across its short side.</summary>
    private const float Roundness = 0.45f;

    /// <summary>A line's height as a share of the letters' height.</summary>
    private const float LineSpacing = 1.15f;

    private readonly TextCache _texts = new();
    private readonly List<(Canvas Canvas, float Depth)> _world = [];
    private readonly List<Canvas> _screen = [];
    private readonly bool _ownsFont;
    private Button? _hovered;

    public UIRenderer(string fontPath)
    {
        var codepoints = new int[256 - 32];
        for (var i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = i + 32;
        }

        Font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, FontBaseSize, codepoints, codepoints.Length) : default;
        _ownsFont = Raylib.IsFontValid(Font);
        if (_ownsFont)
        {
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
        else
        {
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    public Palette Palette { get; set; } = Palette.Standard;

    /// <summary>True when the bundled font loaded; false means the blocky built-in one is used.</summary>
    public bool HasOwnFont => _ownsFont;

    /// <summary>Draws the canvases; world-space ones move with the view's shake (world units, right and up) as the world does.</summary>
    public void Draw(IReadOnlyList<Canvas> canvases, EngineCamera? camera, Viewport viewport, Vector2? pointer, Vector2 shake)
    {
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
                    _world.Add((canvas, at.Z));
                }
            }
        }

        _world.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        _screen.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        _hovered = FindHovered(pointer);
        foreach (var (canvas, depth) in _world)
        {
            var center = camera!.WorldToScreenPoint(canvas.Owner.Position);
            var pixelsPerUnit = camera.PixelsPerUnitAt(depth, viewport.Height);
            var scale = pixelsPerUnit * canvas.WorldScale * canvas.Owner.LossyScale.X;
            var rect = canvas.Rect;
            var shaken = new Vector2(-shake.X, shake.Y) * pixelsPerUnit;
            var offset = viewport.Origin + new Vector2(center.X, center.Y) + canvas.ScreenShift + shaken - (rect.Center * scale);

            // A label far outside the window (an enemy's bar off to the side) costs no drawing calls; its
            // widgets may reach a little past its own rectangle, so it goes only a whole size beyond the edge.
            var map = new Mapping(offset, scale, rect);
            var onScreen = map.ToScreen(rect);
            if (onScreen.X + (2f * onScreen.Width) < 0f || onScreen.Y + (2f * onScreen.Height) < 0f
                || onScreen.X - onScreen.Width > Raylib.GetScreenWidth() || onScreen.Y - onScreen.Height > Raylib.GetScreenHeight())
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
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    /// <summary>Draws a text centred on a point, in pixels, at most <paramref name="maxWidth"/> wide; for the window's own overlays.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Color colour, float maxWidth = 4000f)
    {
        var entry = _texts.Get(Font, text);
        DrawLines(entry, new RectF(center.X - (maxWidth / 2f), center.Y - (size * entry.Lines.Length * 0.6f), maxWidth, size * entry.Lines.Length * 1.2f), size, TextAlign.Center, colour, true);
    }

    /// <summary>Draws a text in a rectangle in pixels, aligned left, centred or right; for the window's own overlays.</summary>
    public void DrawAligned(string text, RectF r, float size, TextAlign align, Color colour) =>
        DrawLines(_texts.Get(Font, text), r, size, align, colour, false);

    private Button? FindHovered(Vector2? pointer)
    {
        if (pointer is not { } at)
        {
            return null;
        }

        for (var i = _screen.Count - 1; i >= 0; i--)
        {
            if (_screen[i].HandlerAt(at) is { } handler)
            {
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
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), c);
                break;
            case ImageShape.Rectangle:
                Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, r.Width, r.Height), r.Size * 0.5f, rotation, c);
                break;
            case ImageShape.RoundedRectangle:
                // Corners a few pixels round need few sides: a crowd's small bars cost a handful of vertices each.
                var sides = Math.Clamp((int)MathF.Ceiling(Roundness * radius / 3f), 1, 10);
                if (button is not null)
                {
                    // A darker lip under a button makes it read as something to press.
                    var lip = Colors.From(Rgba.Lerp(colour, new Rgba(0f, 0f, 0f, colour.A), 0.35f));
                    Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + (r.Height * 0.06f), r.Width, r.Height), Roundness, sides, lip);
                }

                Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), Roundness, sides, c);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleV(center, radius, c);
                break;
            case ImageShape.Ring:
                Raylib.DrawRing(center, radius * 0.8f, radius, 0f, 360f, 40, c);
                break;
            case ImageShape.Arrow:
                DrawArrow(center, r.Size * 0.5f, rotation, c);
                break;
            case ImageShape.Polygon when image.outline is { } outline:
                DrawOutline(outline, center, radius, rotation, c);
                break;
        }
    }

    private static void DrawArrow(Vector2 center, Vector2 half, float degrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        Vector2 Turn(Vector2 p) => center + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        Raylib.DrawTriangle(Turn(new Vector2(0f, -half.Y)), Turn(new Vector2(-half.X, half.Y)), Turn(new Vector2(half.X, half.Y)), c);
    }

    /// <summary>Fills a convex outline as a fan, turned and scaled from its unit size; either winding draws.</summary>
    private static void DrawOutline(Vector2[] outline, Vector2 center, float radius, float degrees, Color c)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var count = outline.Length;
        Span<Vector2> points = stackalloc Vector2[count];
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = outline[i] * radius;
            points[i] = center + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }

        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        // Raylib fills fans wound counter-clockwise on screen (y down), which is a negative area here.
        if (area > 0f)
        {
            points.Reverse();
        }

        fixed (Vector2* first = points)
        {
            Raylib.DrawTriangleFan(first, count, c);
        }
    }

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
            fixed (byte* text = entry.Lines[i])
            {
                if (shadow)
                {
                    Raylib.DrawTextEx(Font, (sbyte*)text, at + new Vector2(offset * 0.4f, offset), size, TextCache.Spacing(size), shade);
                }

                Raylib.DrawTextEx(Font, (sbyte*)text, at, size, TextCache.Spacing(size), colour);
            }

            y += lineHeight;
        }
    }

    /// <summary>From canvas units to the window's pixels, with the canvas's own rectangle that rectangles fit in.</summary>
    private readonly record struct Mapping(Vector2 Offset, float Scale, RectF Canvas)
    {
        public RectF ToScreen(RectF r) => new(Offset.X + (r.X * Scale), Offset.Y + (r.Y * Scale), r.Width * Scale, r.Height * Scale);
    }
}
