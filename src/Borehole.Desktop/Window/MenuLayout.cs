using Borehole.Engine;
using Raylib_cs;

namespace Borehole.Desktop;

/// <summary>
/// Where a page of the pause screen goes: a panel in the middle of the game's view, a title band, a column
/// of rows and an optional line at the foot, all sized from the view's height times the UI scale. When the
/// rows are more than the view has room for, the column scrolls: the chosen row is kept in sight, and the
/// mouse wheel moves it too.
/// </summary>
internal sealed class MenuLayout
{
    private const float TitleBand = 112f;
    private const float Pitch = 80f;
    private const float RowHeight = 66f;
    private const float Padding = 20f;
    private const float FootLine = 46f;
    private const float Margin = 12f;

    private float _scroll;

    /// <summary>Pixels per unit of the 960-tall layout, the UI scale included.</summary>
    public float Scale { get; private set; } = 1f;

    public Rectangle Panel { get; private set; }

    /// <summary>The part of the panel the rows show in; rows outside it are scrolled away.</summary>
    public Rectangle List { get; private set; }

    /// <summary>The line under the rows, for hints; empty when the page has none.</summary>
    public Rectangle Foot { get; private set; }

    public Vector2 TitleCenter => new(Panel.X + (Panel.Width / 2f), Panel.Y + (58f * Scale));

    /// <summary>The rows can be scrolled: not all of them fit.</summary>
    public bool Scrolls { get; private set; }

    public int Rows { get; private set; }

    /// <summary>Lays out <paramref name="rows"/> rows for this frame; a change of page starts at the top.</summary>
    public void Place(Viewport viewport, float uiScale, int rows, float widthShare, bool withFoot)
    {
        if (rows != Rows)
        {
            _scroll = 0f;
        }

        Rows = rows;
        Scale = viewport.Height / (float)Screen.DefaultHeight * uiScale;
        var foot = withFoot ? FootLine * Scale : 0f;
        var wanted = (TitleBand + (rows * Pitch) + Padding) * Scale + foot;
        var room = viewport.Height - (2f * Margin * Scale);
        var height = MathF.Min(wanted, room);
        var width = MathF.Min(viewport.Width * widthShare * MathF.Max(1f, uiScale * 0.85f), viewport.Width - (2f * Margin * Scale));
        Panel = new Rectangle(viewport.X + ((viewport.Width - width) / 2f), viewport.Y + ((viewport.Height - height) / 2f), width, height);
        var top = Panel.Y + ((TitleBand - 8f) * Scale);
        List = new Rectangle(Panel.X, top, Panel.Width, Panel.Y + Panel.Height - (Padding * Scale) - foot - top + (8f * Scale));
        Foot = withFoot ? new Rectangle(Panel.X, Panel.Y + Panel.Height - foot - (Padding * 0.5f * Scale), Panel.Width, foot) : default;
        Scrolls = wanted > room;
        _scroll = Math.Clamp(_scroll, 0f, MaxScroll());
    }

    /// <summary>Row <paramref name="index"/> on the screen, scrolled, <paramref name="inset"/> from the panel's sides.</summary>
    public Rectangle Row(int index, float width)
    {
        var y = List.Y + (8f * Scale) + (index * Pitch * Scale) - _scroll;
        return new Rectangle(Panel.X + ((Panel.Width - width) / 2f), y, width, RowHeight * Scale);
    }

    /// <summary>Whether a point is on the row and the row is in sight there.</summary>
    public bool Hits(Rectangle row, Vector2 point) => Contains(row, point) && Contains(List, point);

    public void KeepInSight(int index)
    {
        var top = (index * Pitch * Scale) + (8f * Scale);
        var bottom = top + (RowHeight * Scale) + (8f * Scale);
        if (top - _scroll < 0f)
        {
            _scroll = top - (8f * Scale);
        }
        else if (bottom - _scroll > List.Height)
        {
            _scroll = bottom - List.Height;
        }

        _scroll = Math.Clamp(_scroll, 0f, MaxScroll());
    }

    /// <summary>Scrolls by whole rows; positive moves the list up, to later rows.</summary>
    public void ScrollBy(float rows) => _scroll = Math.Clamp(_scroll + (rows * Pitch * Scale), 0f, MaxScroll());

    /// <summary>A thin bar at the panel's right edge showing which part of the list is in sight.</summary>
    public void DrawScrollBar(Color colour)
    {
        if (!Scrolls)
        {
            return;
        }

        var content = (Rows * Pitch * Scale) + (16f * Scale);
        var track = new Rectangle(Panel.X + Panel.Width - (9f * Scale), List.Y + (6f * Scale), 4f * Scale, List.Height - (12f * Scale));
        var thumb = track with { Y = track.Y + (track.Height * _scroll / content), Height = track.Height * MathF.Min(1f, List.Height / content) };
        Raylib.DrawRectangleRounded(thumb, 1f, 6, colour);
    }

    public static bool Contains(Rectangle r, Vector2 p) => p.X >= r.X && p.Y >= r.Y && p.X <= r.X + r.Width && p.Y <= r.Y + r.Height;

    private float MaxScroll() => MathF.Max(0f, (Rows * Pitch * Scale) + (16f * Scale) - List.Height);
}
