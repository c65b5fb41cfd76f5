/*
 * Plays each level with the bot through AutoplayRun and measures the drill badges on the canvas as
 * it goes. The outer loop steps the host, and on every sixth frame the badges that show are
 * collected, checked against the camera and the visible area, and then compared with one another
 * and with the buttons. Shown, Inside and Overlap do the rectangle work, all in canvas units. A
 * closing check keeps a level in which no badge appeared from passing unnoticed.
 */
using Borehole.Engine;
using Borehole.Game.Drill;
using Borehole.Game.Tests.Autoplay;

namespace Borehole.Game.Tests.Drill;

/// <summary>
/// The drills' markers over every shipped level while the bot plays it, in the phone frame and with the world
/// filling a wide window: a drill's badge shows only while the drill is out of view, whole on the screen, off
/// every other badge and off every button that shows.
/// </summary>
public sealed class DrillMarkerTests
{
    /// <summary>The world seen around the 540 x 960 view in a 1920 x 1080 window: the view's height fills it.</summary>
    private static readonly RectF Wide = new(-(1707f - 540f) / 2f, 0f, 1707f, 960f);

    public static TheoryData<int, bool> LevelsAndViews()
    {
        var cases = new TheoryData<int, bool>();
        // Six levels in two views make twelve cases, so a failure names both the level and the
        // view.
        for (var level = 0; level < 6; level++)
        {
            cases.Add(level, false);
            cases.Add(level, true);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsAndViews))]
    public void Badges_show_only_for_drills_out_of_view_whole_and_off_each_other_and_the_buttons(int level, bool fillWindow)
    {
        using var run = new AutoplayRun(level);
        var host = run.Host(seed: 2);
        var scene = host.Scene;
        // The wide area reaches from x = -583.5 to 1123.5, that is 583.5 units beyond the phone
        // frame on either side, at the same height of 960.
        var area = fillWindow ? Wide : new RectF(0f, 0f, 540f, 960f);
        var badgesSeen = 0;
        // The run has 2400 steps, of which every sixth is measured, 400 in all; the steps between
        // are played but not looked at, which keeps the test short.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            if (fillWindow)
            {
                // The wide view is given again before each step, so that the step places its
                // badges for that area.
                scene.Screen.ShowWorldBeyond(Wide);
            }

            host.Step();
            if (frame % 6 != 0)
            {
                continue;
            }

            var badges = new List<RectF>();
            var camera = Camera.FindMain(scene)!;
            foreach (var marker in Markers(scene))
            {
                // The pattern also turns away null, so a marker without an indicator or without a
                // "Progress" child is passed over like one whose badge is hidden.
                if (marker.Indicator?.Find("Progress") is not { ActiveInHierarchy: true })
                {
                    continue;
                }

                badgesSeen++;
                var drill = marker.Owner;
                var at = camera.WorldToScreenPoint(drill.Position + marker.offset);
                // A point behind the camera can still project to coordinates inside the area, so
                // being in view also takes a positive depth.
                Assert.False(at.Z > 0f && area.Contains(new Vector2(at.X, at.Y)), $"frame {frame}: a badge shows for {drill.Name}, which is in view");
                var shown = Shown(marker.Indicator!);
                Assert.True(Inside(shown, area), $"frame {frame}: {drill.Name}'s badge {shown} is not whole on the screen");
                badges.Add(shown);
            }

            for (var i = 0; i < badges.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a badge with itself, which
                // would always overlap.
                for (var j = i + 1; j < badges.Count; j++)
                {
                    Assert.False(Overlap(badges[i], badges[j]), $"frame {frame}: badges {badges[i]} and {badges[j]} overlap");
                }

                foreach (var button in Buttons(scene))
                {
                    Assert.False(Overlap(badges[i], button), $"frame {frame}: badge {badges[i]} covers the button at {button}");
                }
            }
        }

        // The first level may go by without a badge; in the others, finding none would mean that
        // the checks above never ran.
        if (level >= 1)
        {
            Assert.True(badgesSeen > 0, "no drill was ever out of view: the level tested nothing");
        }
    }

    private static List<DrillWaypointIndicator> Markers(Engine.Scene scene)
    {
        var markers = new List<DrillWaypointIndicator>();
        scene.FindAll(markers);
        return markers;
    }

    private static IEnumerable<RectF> Buttons(Engine.Scene scene)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        // Hidden buttons keep their rectangles, so they are filtered out, or a badge would be
        // blamed for covering something nobody sees.
        return buttons.Where(b => b.Owner.ActiveInHierarchy).Select(b => b.Owner.GetComponent<UIRect>()!.CanvasRect);
    }

    /// <summary>The rectangle around the drawn parts of an indicator that show.</summary>
    private static RectF Shown(SceneObject indicator)
    {
        var images = new List<Image>();
        var labels = new List<TextLabel>();
        indicator.GetComponentsInChildren(images);
        indicator.GetComponentsInChildren(labels);
        var rects = images.Where(i => i.IsVisible).Select(i => i.Owner).Concat(labels.Where(l => l.IsVisible).Select(l => l.Owner))
            .Select(o => o.GetComponent<UIRect>()!.CanvasRect).ToList();
        // The fold starts at the far extremes so that the first rectangle replaces them: spans 10
        // to 20 and 15 to 40 give 10 to 40.
        var min = rects.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var max = rects.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// The margin of 0.01 absorbs float rounding, so a badge pushed right up to the border at
    /// -0.005 still counts as inside.
    /// </summary>
    private static bool Inside(RectF r, RectF area) =>
        r.X >= area.X - 0.01f && r.Y >= area.Y - 0.01f && r.X + r.Width <= area.X + area.Width + 0.01f && r.Y + r.Height <= area.Y + area.Height + 0.01f;

    /// <summary>
    /// Rectangles that merely touch do not overlap: spans 0 to 10 and 10 to 20 share a width of 0,
    /// while 0 to 10 and 8 to 20 share 2 and overlap if their heights do as well.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0f && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0f;
}
