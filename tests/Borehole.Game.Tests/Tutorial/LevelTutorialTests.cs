/*
 * Plays the tutorial level and checks how steering, breaking a barrel and refuelling the drill
 * move its hints, hand animation and spawning along. A test calls Begin to get the running
 * LevelTutorial, then Touch, BreakABarrel or Refuel, each of which also runs the frames the game
 * needs to react. Progress is read in two places that can part ways: the hint text and the
 * animator's TutorialStep number. UseHints swaps the game for one with other hints, so it has to
 * come before Begin.
 */
using System.Text.Json.Nodes;
using Borehole.Engine;
using Borehole.Game.Content.Json;
using Borehole.Game.Drill;
using Borehole.Game.Input;
using Borehole.Game.Level;
using Borehole.Game.Match;
using Borehole.Game.Props;
using Borehole.Game.Tutorial;

namespace Borehole.Game.Tests.Tutorial;

/// <summary>The shipped tutorial level, played through the headless host.</summary>
public sealed class LevelTutorialTests : IDisposable
{
    /// <summary>
    /// Not readonly, because UseHints replaces it; Dispose releases whichever game is current.
    /// xUnit makes a new instance of the class for each test, so tests share no game.
    /// </summary>
    private HostedGame _game = HostedGame.Shipped();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_level_opens_on_the_first_hint_and_the_first_touch_alone_shows_the_second()
    {
        var tutorial = Begin();
        Assert.Equal(tutorial.tutorialText[0], tutorial.text.text);
        Assert.Equal(0, Step(tutorial));

        Touch();
        Assert.Equal(tutorial.tutorialText[1], tutorial.text.text);
        Assert.Equal(1, Step(tutorial));

        // A marker no hint uses: if the second touch set the same hint again, comparing with the
        // hint itself would not show it.
        tutorial.text.text = "unchanged";
        Touch();
        Assert.Equal("unchanged", tutorial.text.text);
    }

    [Fact]
    public void Steering_by_keys_counts_as_the_first_touch()
    {
        var tutorial = Begin();

        _game.Host.PressKey(Key.W);
        _game.Run(1);
        _game.Host.ReleaseKey(Key.W);

        Assert.Equal(tutorial.tutorialText[1], tutorial.text.text);
        // The tutorial must drop its subscription after the first movement, or later steering
        // would trigger the step again.
        Assert.False(tutorial.joystick.tutorialMovementCallBack.HasSubscribers);
    }

    /// <summary>
    /// Takes the steps out of order. Refuelling first jumps to hint 3 and hides the hand; the
    /// barrel then goes back to hint 2 and step 2, but must not bring the hand back.
    /// </summary>
    [Fact]
    public void A_drill_burning_before_the_first_barrel_shows_the_last_hint_and_a_barrel_afterwards_still_sets_step_2_on_the_hidden_hand()
    {
        var tutorial = Begin();
        var hand = tutorial.handAnim.Owner;

        Refuel(tutorial);
        Assert.Equal(tutorial.tutorialText[3], tutorial.text.text);
        Assert.False(hand.ActiveSelf);

        BreakABarrel(tutorial);
        Assert.Equal(tutorial.tutorialText[2], tutorial.text.text);
        Assert.Equal(2, Step(tutorial));
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void After_the_last_hint_waves_and_barrels_come_every_2_s()
    {
        var tutorial = Begin();
        var director = _game.Scene.FindFirst<GameManager>()!;
        // Makes sure the rates are not already both 2, which would let the check after the last
        // hint pass without any change.
        Assert.NotEqual((2f, 2f), (director.spawnRate, director.fuelSpawnRate));

        Touch();
        BreakABarrel(tutorial);
        Refuel(tutorial);

        Assert.Equal(tutorial.tutorialText[3], tutorial.text.text);
        Assert.Equal((2f, 2f), (director.spawnRate, director.fuelSpawnRate));
        // Exactly one of each timer: none would mean nothing spawns, and two would spawn at double
        // the pace.
        Assert.Equal(1, director.RunningRoutineCount("EnemySpawnTimer"));
        Assert.Equal(1, director.RunningRoutineCount("BarrelsSpawnTimer"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hint_and_hand_go_the_moment_the_match_ends(bool win)
    {
        var tutorial = Begin();
        Touch();

        _game.Scene.FindFirst<GameManager>()!.GameOver(win);

        Assert.False(tutorial.text.Owner.ActiveInHierarchy);
        Assert.False(tutorial.handAnim.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Destroying_the_level_lets_go_of_all_three_events()
    {
        var tutorial = Begin();
        // The three objects are fetched first, since they can no longer be found through the scene
        // once the level is destroyed.
        var joystick = tutorial.joystick;
        var player = tutorial.playerC;
        var drill = tutorial.drillB;

        _game.Scene.FindFirst<LevelBegginer>()!.Owner.Destroy();
        _game.Run(1);

        Assert.False(joystick.tutorialMovementCallBack.HasSubscribers);
        Assert.False(player.destroyBarrelCallBack.HasSubscribers);
        Assert.False(drill.refuelCallBack.HasSubscribers);
        // Has no assertion after it: steering with the level gone must simply not throw.
        Touch();
    }

    /// <summary>
    /// With two hints, the touch shows index 1, "Break". The barrel asks for index 2, which the
    /// list lacks, so the text stays while the animator still moves on to step 2.
    /// </summary>
    [Fact]
    public void A_step_past_the_end_of_a_short_hint_list_keeps_the_hint_shown()
    {
        UseHints("Steer", "Break");
        var tutorial = Begin();

        Touch();
        BreakABarrel(tutorial);

        Assert.Equal("Break", tutorial.text.text);
        Assert.Equal(2, Step(tutorial));
    }

    private static int Step(LevelTutorial tutorial) => tutorial.handAnim.GetInteger("TutorialStep");

    /// <summary>Runs the frames that clone the level and start its components.</summary>
    private LevelTutorial Begin()
    {
        _game.Run(2);
        return _game.Scene.FindFirst<LevelTutorial>() ?? throw new InvalidOperationException("level 0 has no tutorial");
    }

    /// <summary>
    /// Pushes the stick for one frame and centres it for another, so that a second call is a new
    /// push and not the same one held.
    /// </summary>
    private void Touch()
    {
        _game.Steer(0f, 1f);
        _game.Run(1);
        _game.Steer(0f, 0f);
        _game.Run(1);
    }

    /// <summary>Puts the character on the first barrel; its trigger meets it in the next physics step.</summary>
    private void BreakABarrel(LevelTutorial tutorial)
    {
        var barrel = _game.Scene.FindFirst<FuelBarrel>()!.Owner;
        tutorial.playerC.Owner.Position = barrel.Position + new Vec3(0f, 0.05f, 0f);
        _game.Run(2);
    }

    /// <summary>Fuel in the drill's store: it burns in its next frame.</summary>
    private void Refuel(LevelTutorial tutorial)
    {
        tutorial.drillB.ChangerFuelValue(10f);
        _game.Run(1);
    }

    private void UseHints(params string[] hints)
    {
        var level = System.Text.Json.Nodes.JsonNode.Parse(ShippedContent.Read("levels/level0.json"))!;
        // Single throws unless exactly one child has this name, so a renamed object in the level
        // fails here and not as a puzzling hint later.
        var tutorial = level["children"]!.AsArray().Single(c => (string?)c!["name"] == "Tutorial")!;
        var texts = new JsonArray();
        foreach (var hint in hints)
        {
            texts.Add(hint);
        }

        // Relies on the tutorial being the first component listed on that object.
        tutorial["components"]![0]!["tutorialText"] = texts;
        // The old game goes before the field is overwritten, as Dispose would no longer reach it
        // afterwards.
        _game.Dispose();
        _game = new HostedGame(ContentFiles.Shipped().With("levels/level0.json", level.ToJsonString()).Load());
    }
}
