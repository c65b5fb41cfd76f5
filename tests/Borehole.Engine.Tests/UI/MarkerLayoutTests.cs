/*
 * Checks how markers for targets are placed on a screen without covering buttons, banners or one
 * another. A layout is used in a fixed order: Begin with the screen, KeepClear for the areas to
 * avoid, then a call for each marker. Placed markers are remembered, so the order of placing
 * matters, and a marker without room gives null. The tests turn a returned point back into a
 * rectangle with Around and judge it with Inside and Overlap.
 */
namespace Borehole.Engine.Tests.UI;

public class MarkerLayoutTests
{
    private static readonly RectF Screen = new(0f, 0f, 540f, 960f);

    // A badge 104 wide and 124 tall around its point.
    private static readonly RectF Badge = new(-52f, -62f, 104f, 124f);

    // Targets all beyond one edge, nearly behind one another: the badges spread along that edge.
    [Theory]
    [InlineData(270f, -400f)]
    [InlineData(40f, -400f)]
    [InlineData(900f, 480f)]
    [InlineData(270f, 1500f)]
    [InlineData(-300f, -300f)]
    public void Markers_pinned_towards_one_spot_spread_whole_inside_the_screen_without_covering_each_other_or_a_button(float x, float y)
    {
        var layout = new MarkerLayout();
        layout.Begin(Screen);
        var button = new RectF(16f, 16f, 120f, 56f);
        layout.KeepClear(button);

        var placed = new List<RectF>();
        for (var i = 0; i < 3; i++)
        {
            // The targets lie one unit apart, so without spreading the badges would land almost on
            // top of each other.
            var at = layout.PlacePinned(new Vector2(x + i, y + i), Badge, behind: false);
            Assert.NotNull(at);
            placed.Add(Around(at.Value));
        }

        foreach (var badge in placed)
        {
            Assert.True(Inside(badge, Screen), $"{badge} is not whole on the screen");
            Assert.False(Overlap(badge, button), $"{badge} covers the button");
            // A badge always overlaps itself, so exactly one match means that it overlaps no
            // other.
            Assert.Single(placed, other => Overlap(other, badge));
        }
    }

    [Fact]
    public void A_pinned_marker_sits_where_the_line_to_its_target_leaves_the_screen_when_nothing_is_there()
    {
        var layout = new MarkerLayout();
        layout.Begin(Screen);

        var at = layout.PlacePinned(new Vector2(270f, -400f), Badge, behind: false);

        // The line runs straight up from the centre at x 270. The badge reaches 62 above its
        // point, so at y 62 its top just touches the screen's edge.
        Assert.Equal(new Vector2(270f, 62f), at);
    }

    [Fact]
    public void A_marker_in_view_stays_whole_on_the_screen_and_below_a_banner_and_pinned_markers_keep_off_it()
    {
        var layout = new MarkerLayout();
        layout.Begin(Screen);
        layout.KeepClear(new RectF(150f, 16f, 240f, 56f));

        var inView = layout.PlaceInView(new Vector2(280f, -10f), Badge);
        var pinned = layout.PlacePinned(new Vector2(280f, -600f), Badge, behind: false);

        // The banner ends at 16 + 56 = 72, and the badge's top is 62 above its point, so the point
        // moves down to 134.
        Assert.Equal(new Vector2(280f, 72f + 62f), inView);
        Assert.NotNull(pinned);
        Assert.False(Overlap(Around(pinned.Value), Around(inView!.Value)));
    }

    [Fact]
    public void A_marker_in_view_with_no_room_off_the_banners_is_not_placed_and_takes_nothing()
    {
        var layout = new MarkerLayout();
        layout.Begin(Screen);
        layout.KeepClear(new RectF(16f, 16f, 120f, 56f));
        // This banner spans y 180 to 860. Below it 100 units remain for a badge 124 tall; right
        // above it a badge at y 118 spans 56 to 180 and meets the button, which ends at 72.
        layout.KeepClear(new RectF(0f, 180f, 540f, 680f));

        // Under the banner: too little room below it, and above it the badge would cover the top bar's button.
        Assert.Null(layout.PlaceInView(new Vector2(100f, 400f), Badge));
        // The two entries are the areas kept clear; the failed attempt must not reserve room.
        Assert.Equal(2, layout.Taken.Count);

        // Clear of the button across, it fits above the banner.
        Assert.Equal(new Vector2(400f, 118f), layout.PlaceInView(new Vector2(400f, 400f), Badge));
    }

    [Fact]
    public void A_marker_with_no_free_place_left_on_the_edge_is_not_placed()
    {
        var layout = new MarkerLayout();
        layout.Begin(new RectF(0f, 0f, 200f, 200f));
        layout.KeepClear(new RectF(0f, 0f, 200f, 200f));

        Assert.Null(layout.PlacePinned(new Vector2(100f, -50f), new RectF(-20f, -20f, 40f, 40f), behind: false));
        // This marker is 300 wide on a screen of 200, so it could not be whole even without the
        // kept area.
        Assert.Null(layout.PlacePinned(new Vector2(100f, -50f), new RectF(-150f, -150f, 300f, 300f), behind: false));
    }

    private static RectF Around(Vector2 at) => new(at.X + Badge.X, at.Y + Badge.Y, Badge.Width, Badge.Height);

    /// <summary>
    /// Allows 0.01 of rounding error at each side.
    /// </summary>
    private static bool Inside(RectF r, RectF area) =>
        r.X >= area.X - 0.01f && r.Y >= area.Y - 0.01f && r.X + r.Width <= area.X + area.Width + 0.01f && r.Y + r.Height <= area.Y + area.Height + 0.01f;

    /// <summary>
    /// The shared width and height must both be above zero, so rectangles that merely touch do not
    /// overlap: spans 0 to 104 and 104 to 208 share 0.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0f;
}
