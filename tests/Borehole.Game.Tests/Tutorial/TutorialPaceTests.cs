/*
 * Plays the tutorial at the pace of someone who stops to read, and once with nobody playing, to
 * check that enemies wait for the lessons. The first test steps the game frame by frame, lets
 * AutoPilot act only when a hint has stood for ten seconds, and notes when the last hint and the
 * first attack came.
 */
using Borehole.Engine;
using Borehole.Game.Autoplay;
using Borehole.Game.Drill;
using Borehole.Game.Enemy;
using Borehole.Game.Match;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Tests.Tutorial;

/// <summary>The tutorial at a newcomer's pace: it teaches before it tests.</summary>
public sealed class TutorialPaceTests
{
    private const double ReadingSeconds = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_who_reads_every_hint_for_10_s_before_acting_wins_and_meets_no_enemy_before_the_last_hint(int seed)
    {
        using var game = new HostedGame(Borehole.Game.Content.ContentLibrary.Load(ShippedContent.Folder), seed);
        var bot = new AutoPilot(game.Scene, AutoPilotKind.Human, seed);
        game.Run(2);
        var tutorial = game.Scene.FindFirst<LevelTutorial>()!;
        var director = game.Scene.FindFirst<GameManager>()!;
        var hint = tutorial.text.text;
        var hintSince = game.Scene.Time.Now;
        double? lastHintAt = null;
        double? firstAttackAt = null;
        var resting = false;
        // Ends after 300 s of game time even if the match does not; the check on gameOver then
        // fails.
        while (!director.gameOver && game.Scene.Time.Now < 300)
        {
            if (tutorial.text.text != hint)
            {
                hint = tutorial.text.text;
                hintSince = game.Scene.Time.Now;
                // Stays null until the hint at index 3 appears, then keeps that first time even if
                // the text changes again.
                lastHintAt ??= hint == tutorial.tutorialText[3] ? hintSince : null;
            }

            if (game.Scene.Time.Now - hintSince < ReadingSeconds)
            {
                // Reading: the finger is off the screen.
                if (!resting)
                {
                    // Sent once per pause; the flag is cleared as soon as the bot acts again.
                    game.Host.PointerUp(AutoPilotFinger.PointerId, Vector2.Zero);
                    resting = true;
                }
            }
            else
            {
                resting = false;
                bot.BeforeFrame();
            }

            game.Run(1);
            if (firstAttackAt is null && game.All<EnemyBehaviour>().Exists(e => e.attacking))
            {
                firstAttackAt = game.Scene.Time.Now;
            }
        }

        var drill = game.Scene.FindFirst<DrillBehaviour>()!;
        Assert.True(director.gameOver && drill.hp > 0, $"the tutorial was lost at {game.Scene.Time.Now:0.0} s with the drill at {drill.topSlider.value:0} %");
        Assert.NotNull(lastHintAt);
        // Strictly later: an attack in the very frame that brings up the last hint gets the same
        // time and fails.
        Assert.True(firstAttackAt is null || firstAttackAt > lastHintAt, $"an enemy hit the drill at {firstAttackAt:0.0} s, before the last hint at {lastHintAt:0.0} s");
    }

    [Fact]
    public void Left_alone_the_tutorial_waits_with_its_first_hint_and_no_enemy_comes()
    {
        using var game = HostedGame.Shipped();
        game.RunSeconds(300);

        var tutorial = game.Scene.FindFirst<LevelTutorial>()!;
        Assert.Equal(tutorial.tutorialText[0], tutorial.text.text);
        Assert.Empty(game.All<EnemyBehaviour>());
        Assert.False(game.Scene.FindFirst<GameManager>()!.gameOver);
    }
}
