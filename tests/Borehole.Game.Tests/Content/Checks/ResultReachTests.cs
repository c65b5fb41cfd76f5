using Borehole.Engine;
using Borehole.Game.Content;
using Borehole.Game.Tests.Content;

namespace Borehole.Game.Tests.Content.Checks;

/// <summary>
/// A touch must be able to press the button that leaves a level on every result screen, at every UI scale: the
/// content check lays the run scene's canvas out and refuses what would leave a mouse or touch player stuck.
/// </summary>
public sealed class ResultReachTests
{
    // A canvas with the result groups; "Cover" takes touches on the lower half of the view, whatever the UI scale.
    private const string Scene = """
        {"name": "Run", "children": [{"name": "Canvas", "components": [
            {"type": "Canvas"},
            {"type": "UIManager", "restartButtons": {"ref": "Canvas/Lost"}, "winButtons": {"ref": "Canvas/Won"},
             "victoryParticles": {"ref": "Canvas/Count"}, "levelComplete": {"ref": "Canvas/Complete"}, "levelFailed": {"ref": "Canvas/Failed"},
             "levelCountText": {"ref": "Canvas/Count", "component": "TextLabel"}, "campaignComplete": {"ref": "Canvas/Campaign"}}],
          "children": [
            {"name": "Won", "active": false, "components": [{"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}],
             "children": [{"name": "Next", NEXT}]},
            {"name": "Lost", "active": false, "components": [{"type": "UIRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}],
             "children": [{"name": "Restart", "components": [{"type": "UIRect", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "anchoredPosition": [0, 200]},
                {"type": "Button", "target": {"ref": "Canvas", "component": "UIManager"}, "method": "PressRestartButton"}]}]},
            {"name": "Complete", "active": false, "components": [{"type": "UIRect"}]},
            {"name": "Failed", "active": false, "components": [{"type": "UIRect"}]},
            {"name": "Campaign", "active": false, "components": [{"type": "UIRect"}]},
            {"name": "Count", "components": [{"type": "UIRect"}, {"type": "TextLabel"}]},
            {"name": "Cover", "components": [{"type": "UIRect", "anchorMin": [0, 0.5], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                {"type": "Button", "target": {"ref": "Canvas", "component": "UIManager"}, "method": "PressRewardButton"}]}]}]}
        """;

    private const string Next = """
        "components": [{"type": "UIRect", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "anchoredPosition": [0, 300], "sizeDelta": [200, 80]},
            {"type": "Button", "target": {"ref": "Canvas", "component": "UIManager"}, "method": "PressWinButton"}]
        """;

    /// <summary>The removals from shipped content that the check once let through and that left the bot stuck.</summary>
    public static TheoryData<string, string> StuckRemovals() => new()
    {
        // The result stack's own components: the groups of buttons lie flat, with no room.
        { ".children[3].children[2].components", "$.children[3].children[2].children[4].children[0].components[2]" },

        // The reload button's anchorMax: it stretches over the middle of the view and takes every touch there.
        { ".children[3].children[3].components[0].anchorMax", "$.children[3].children[3].components[0]" },

        // The win buttons' group without its rectangle, and without anything.
        { ".children[3].children[2].children[4].components", "$.children[3].children[2].children[4].children[0].components[0]" },
        { ".children[3].children[2].children[4].components[0]", "$.children[3].children[2].children[4].children[0].components[0]" },

        // The result stack's UIStack: the groups lie flat, with no room.
        { ".children[3].children[2].components[1]", "$.children[3].children[2].children[4].children[0].components[2]" },
    };

    [Theory]
    [MemberData(nameof(StuckRemovals))]
    public void Shipped_content_that_would_leave_a_touch_no_way_off_the_result_screen_is_refused_where_it_goes_wrong(string removed, string path)
    {
        var removal = new ContentRemoval("scene.json", Place(removed));
        var failure = Assert.Throws<ContentException>(() => ContentFiles.Shipped().With("scene.json", removal.Apply(ShippedContent.Read("scene.json"))).Load());

        Assert.All(failure.Errors, e => Assert.True(e.File.EndsWith("scene.json", StringComparison.Ordinal) && e.JsonPath.StartsWith('$'), e.ToString()));
        Assert.Contains(failure.Errors, e => e.JsonPath == path);
    }

    [Fact]
    public void A_widget_over_the_leaving_button_at_the_largest_ui_scale_only_is_named_at_its_rectangle()
    {
        var failure = TestContent.LoadFails(("scene.json", Scene.Replace("NEXT", Next, StringComparison.Ordinal)));

        // At UI scale 2 the view is 480 canvas units tall, and the cover's upper edge comes above the button.
        Assert.Equal(
            [
                "$.children[0].children[6].components[0]: UIRect: no touch can press \"Next\", the button that leaves the level on the win screen, on a 540 x 960 view at UI scale 2: \"Cover\" lies over all of it, and only a key would leave the level",
            ],
            failure.Errors.Select(e => $"{e.JsonPath}: {e.Message}"));
    }

    [Theory]
    [InlineData("[0, 150]", null)]
    [InlineData("[0, 150], \"sizeDelta\": [200, 4]", "it has no room there, laid out 200 x 4 canvas units")]
    [InlineData("[0, -300], \"sizeDelta\": [200, 80]", "it lies outside the view, laid out 200 x 80 at (170, -340)")]
    public void The_leaving_button_needs_room_in_the_view_clear_of_other_widgets(string position, string? problem)
    {
        var scene = Scene.Replace("NEXT", Next.Replace("[0, 300], \"sizeDelta\": [200, 80]", position, StringComparison.Ordinal), StringComparison.Ordinal);
        if (problem is null)
        {
            TestContent.Load(("scene.json", scene));
            return;
        }

        var failure = TestContent.LoadFails(("scene.json", scene));
        var error = Assert.Single(failure.Errors);
        Assert.Equal("$.children[0].children[0].children[0].components[1]", error.JsonPath);
        Assert.EndsWith($": {problem}, and only a key would leave the level", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_leaving_button_hidden_in_its_group_is_refused_and_the_check_leaves_the_scene_as_authored()
    {
        var hidden = Scene.Replace("NEXT", "\"active\": false, " + Next.Replace("[0, 300]", "[0, 150]", StringComparison.Ordinal), StringComparison.Ordinal);
        var failure = TestContent.LoadFails(("scene.json", hidden));
        Assert.Contains("it is hidden when its group shows", Assert.Single(failure.Errors).Message, StringComparison.Ordinal);

        var library = TestContent.Load(("scene.json", Scene.Replace("NEXT", Next.Replace("[0, 300]", "[0, 150]", StringComparison.Ordinal), StringComparison.Ordinal)));
        var canvas = library.RunScene.Root.Find("Canvas")!;
        Assert.All(["Won", "Lost", "Complete", "Failed", "Campaign"], name => Assert.False(canvas.Find(name)!.ActiveSelf, name));
        Assert.Throws<InvalidOperationException>(() => canvas.GetComponent<Canvas>()!.Rect);
    }

    private static List<object> Place(string removed)
    {
        var place = new List<object>();
        foreach (var part in removed.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var at = part.IndexOf('[', StringComparison.Ordinal);
            place.Add(at < 0 ? part : part[..at]);
            for (; at >= 0; at = part.IndexOf('[', at + 1))
            {
                place.Add(int.Parse(part[(at + 1)..part.IndexOf(']', at)], System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return place;
    }
}
