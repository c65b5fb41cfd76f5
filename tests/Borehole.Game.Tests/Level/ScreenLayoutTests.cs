using Borehole.Engine;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Player;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Tests.Level;

/// <summary>
/// The shipped screens as laid out (not drawn) at every UI scale the settings offer, on the game's view at
/// 540 x 960 and at 1080 x 1920: every button and banner that shows lies whole inside the view and off every
/// other, and the tutorial's hint leaves the carrier and the pointing hand in sight.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<float, int, int> Scales()
    {
        var data = new TheoryData<float, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920) })
        {
            for (var scale = 1f; scale <= 2f; scale += 0.25f)
            {
                data.Add(scale, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_tutorial_s_hint_and_the_win_screen_fit_and_keep_apart(float scale, int width, int height)
    {
        using var game = Start(scale, width, height, level: 0);
        var tutorial = game.Scene.FindFirst<LevelTutorial>()!;
        var hint = Widget(tutorial.text.Owner);
        AssertApart(game, "at the start of the tutorial");
        foreach (var sight in Sights(game))
        {
            Assert.False(Overlap(hint.Rect, sight.Rect), $"the hint {hint.Rect} covers the {sight.Name} at {sight.Rect}");
        }

        End(game, win: true);
        AssertApart(game, "after the tutorial is won");
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_loss_screen_fits_and_keeps_apart(float scale, int width, int height)
    {
        using var game = Start(scale, width, height, level: 2);
        End(game, win: false);
        AssertApart(game, "after a loss");
    }

    [Theory]
    [MemberData(nameof(Scales))]
    public void The_campaign_complete_screen_fits_and_keeps_apart(float scale, int width, int height)
    {
        using var game = Start(scale, width, height, level: 5);
        End(game, win: true);
        Assert.True(game.Host.RunRoot.Find("Canvas/Results/CampaignComplete")!.ActiveSelf);
        AssertApart(game, "after the last level is won");
    }

    private static HostedGame Start(float scale, int width, int height, int level)
    {
        var game = HostedGame.Shipped(data => File.WriteAllText(Path.Join(data, PrefsStore.FileName), $"{{\"LevelID\": {level}}}"));
        game.Scene.Screen.Resize(width, height);
        game.Scene.Screen.SetUiScale(scale);
        game.Run(2);
        return game;
    }

    // The match ends as it does in play; the buttons come after the end-of-match pause.
    private static void End(HostedGame game, bool win)
    {
        game.Scene.FindFirst<GameManager>()!.GameOver(win);
        game.RunSeconds(3.5);
        var ui = game.Scene.FindFirst<UIManager>()!;
        Assert.True((win ? ui.winButtons : ui.restartButtons).ActiveInHierarchy);
    }

    // What shows only at times (the level counter, the reload question, the save notice) is shown as well,
    // so that the layout holds whatever comes together.
    private static void AssertApart(HostedGame game, string when)
    {
        foreach (var path in new[] { "Canvas/LevelCount", "Canvas/Notices/ReloadConfirm", "Canvas/Notices/SaveProblem" })
        {
            game.Host.RunRoot.Find(path)!.SetActive(true);
        }

        var shown = Shown(game);
        var view = new RectF(0f, 0f, game.Scene.Screen.Width, game.Scene.Screen.Height);
        Assert.Contains(shown, w => w.Name == "Reload");
        for (var i = 0; i < shown.Count; i++)
        {
            var widget = shown[i];
            Assert.True(Inside(widget.Rect, view), $"{when}, {widget.Name} at {widget.Rect} is not whole inside {view}");
            for (var j = i + 1; j < shown.Count; j++)
            {
                var other = shown[j];
                Assert.False(Overlap(widget.Rect, other.Rect), $"{when}, {widget.Name} at {widget.Rect} overlaps {other.Name} at {other.Rect}");
            }
        }
    }

    /// <summary>Every button and banner of the screen canvases that shows, in the view's pixels.</summary>
    private static List<(string Name, RectF Rect)> Shown(HostedGame game)
    {
        var shown = new List<(string Name, RectF Rect)>();
        foreach (var button in game.All<Button>())
        {
            AddIfShown(shown, button.Owner);
        }

        foreach (var banner in game.All<KeepClear>())
        {
            AddIfShown(shown, banner.Owner);
        }

        return shown;
    }

    private static void AddIfShown(List<(string Name, RectF Rect)> shown, SceneObject owner)
    {
        if (owner.ActiveInHierarchy && owner.GetComponent<UIRect>() is { Canvas.mode: CanvasMode.ScreenSpace })
        {
            shown.Add(Widget(owner));
        }
    }

    private static (string Name, RectF Rect) Widget(SceneObject owner)
    {
        var rect = owner.GetComponent<UIRect>()!;
        var r = rect.CanvasRect;
        var scale = rect.Canvas!.Scale;
        return (owner.Name, new RectF(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale));
    }

    /// <summary>What the hint must leave in sight at the tutorial's start: the carrier's ball and the hand's tip.</summary>
    private static IEnumerable<(string Name, RectF Rect)> Sights(HostedGame game)
    {
        var camera = Camera.FindMain(game.Scene)!;
        var player = game.Scene.FindFirst<PlayerController>()!.Owner.Position;
        var hand = game.Scene.FindFirst<TutorialHand>()!.Owner.Position;
        yield return ("carrier", Around(camera, player, 0.45f));
        yield return ("hand", Around(camera, hand, 0.45f));
    }

    /// <summary>The screen rectangle around a world point and a box of that half size about it.</summary>
    private static RectF Around(Camera camera, Vec3 at, float half)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vec3((corner & 1) == 0 ? -half : half, (corner & 2) == 0 ? -half : half, (corner & 4) == 0 ? -half : half);
            var p = camera.WorldToScreenPoint(at + offset);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return RectF.FromMinMax(min, max);
    }

    private static bool Inside(RectF r, RectF area) =>
        r.X >= area.X - 0.01f && r.Y >= area.Y - 0.01f && r.Max.X <= area.Max.X + 0.01f && r.Max.Y <= area.Max.Y + 0.01f;

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > 0f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > 0f;
}
