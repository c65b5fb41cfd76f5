/*
 * Checks the stack that lays out its children from top to bottom: the gaps, hidden children,
 * shrinking when room is short, and a stack within a stack. Column makes a stack across the whole
 * canvas between two heights, the tests add children, and the results are read from CanvasRect. No
 * frame is run, so a change to a child, the stack or the UI scale must show at the next read.
 */
namespace Borehole.Engine.Tests.UI;

public class UIStackTests
{
    [Fact]
    public void Shown_children_go_top_to_bottom_a_gap_apart_and_a_hidden_one_takes_no_room()
    {
        var (ui, stack) = Column(top: 300f, bottom: 900f);
        var title = ui.Add("title", stack.Owner, new Vector2(0.5f, 0f), new Vector2(40f, 0f), new Vector2(400f, 100f));
        var banner = ui.Add("banner", stack.Owner, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(500f, 80f));
        // Anchored to both sides, so its width is the canvas's 540 less 20, which leaves 10 at
        // each side.
        var wide = ui.Add("wide", stack.Owner, new Vector2(0f, 0f), Vector2.Zero, new Vector2(-20f, 60f));
        wide.anchorMax = new Vector2(1f, 0f);
        banner.Owner.SetActive(false);

        // Each keeps its own anchors, position and width across; the stack decides the rest.
        Assert.Equal(new RectF(110f, 300f, 400f, 100f), title.CanvasRect);
        // The hidden banner costs neither its height nor a gap: 300 + 100 + 12 = 412.
        Assert.Equal(new RectF(10f, 412f, 520f, 60f), wide.CanvasRect);

        // Shown later, the banner goes between them and pushes what follows down; what was above stays.
        banner.Owner.SetActive(true);
        Assert.Equal(new RectF(110f, 300f, 400f, 100f), title.CanvasRect);
        Assert.Equal(new RectF(20f, 412f, 500f, 80f), banner.CanvasRect);
        // The banner's 80 and one more gap of 12 push this child from 412 to 504.
        Assert.Equal(new RectF(10f, 504f, 520f, 60f), wide.CanvasRect);
    }

    [Fact]
    public void Children_that_do_not_fit_shrink_alike_keeping_their_shapes_and_a_stack_inside_is_as_tall_as_it_holds()
    {
        var (ui, stack) = Column(top: 500f, bottom: 760f);
        var text = ui.Add("text", stack.Owner, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400f, 100f));
        var buttons = ui.Add("buttons", stack.Owner, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        buttons.anchorMax = new Vector2(1f, 0f);
        // The inner stack is given no height of its own; it takes 100 + 20 + 80 = 200 from its
        // children and its own spacing.
        buttons.Owner.AddComponent<UIStack>().spacing = 20f;
        var first = ui.Add("first", buttons.Owner, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300f, 100f));
        var second = ui.Add("second", buttons.Owner, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200f, 80f));
        var label = ui.Add("label", second.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.anchorMax = Vector2.One;

        // 100 + 12 + (100 + 20 + 80) = 312 units in 260: everything, gaps too, at 260 / 312 of its size.
        var share = 260f / 312f;
        AssertNear(new RectF(270f - (200f * share), 500f, 400f * share, 100f * share), text.CanvasRect);
        // The inner stack keeps the full width of 540, and only its height shrinks.
        AssertNear(new RectF(0f, 500f + (112f * share), 540f, 200f * share), buttons.CanvasRect);
        AssertNear(new RectF(270f - (150f * share), 500f + (112f * share), 300f * share, 100f * share), first.CanvasRect);
        // The offset 232 is the inner stack's start at 112 plus the first button's 100 and the gap
        // of 20. Widths shrink around the middle at 270.
        AssertNear(new RectF(270f - (100f * share), 500f + (232f * share), 200f * share, 80f * share), second.CanvasRect);
        // The label is anchored to all sides of the button, so it must follow the button's
        // shrunken size.
        AssertNear(second.CanvasRect, label.CanvasRect);
        Assert.Equal(760f, second.CanvasRect.Max.Y, 3);

        // The same widgets on a canvas too narrow for the text: it keeps its shape across, and the rest fits without shrinking.
        ui.Scene.Screen.SetUiScale(1.5f);
        var room = stack.Owner.GetComponent<UIRect>()!;
        room.anchoredPosition = new Vector2(0f, 100f);
        room.sizeDelta = new Vector2(0f, 500f);
        // At scale 1.5 the canvas is 540 / 1.5 = 360 wide. The text's 400 shrinks to 0.9 of its
        // size, so its height becomes 90, and the first button starts at 100 + 90 + 12 = 202 in
        // full size.
        AssertNear(new RectF(0f, 100f, 360f, 90f), text.CanvasRect);
        AssertNear(new RectF(30f, 202f, 300f, 100f), first.CanvasRect);
    }

    /// <summary>A stack spanning the canvas across, from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    private static (UITree Ui, UIStack Stack) Column(float top, float bottom)
    {
        var scene = TestScene.Create();
        var ui = new UITree(scene);
        var rect = ui.Add("stack", null, Vector2.Zero, new Vector2(0f, top), new Vector2(0f, bottom - top));
        rect.anchorMax = new Vector2(1f, 0f);
        // With the pivot at the top left corner, the position is the stack's top and the size runs
        // down from it to the bottom.
        rect.pivot = Vector2.Zero;
        return (ui, rect.Owner.AddComponent<UIStack>());
    }

    /// <summary>
    /// Compares with a small tolerance, since shares such as 260 / 312 are not exact in floating
    /// point.
    /// </summary>
    private static void AssertNear(RectF expected, RectF actual)
    {
        const float Tolerance = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, got {actual}");
    }
}
