/*
 * Checks that level starts, wins and losses are logged and sent to two analytics services, with
 * the right names, keys and value types. Some tests call the reporting component directly on a
 * LevelFlowRig, whose first service finishes initialising when the test calls CompleteInit; others
 * play through a HostedLevelsRig and read what reached the services' outboxes. Started brings a
 * rig to a known point and empties its events, Report picks the method to call, and Describe and
 * Pairs put parameters into a form that can be compared.
 */
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Analytics;

public class AnalyticsCTests
{
    /// <summary>
    /// Names the report a theory case makes. It has to be public because public test methods take
    /// it as a parameter.
    /// </summary>
    public enum Moment
    {
        Start,
        Victory,
        Loss,
    }

    // What each report sends: its log line, the first service's event, the second's event and parameters.
    public static TheoryData<Moment, string, string, string, object[]> Reports => new()
    {
        { Moment.Start, "Level 12 started! (Analytics)", "Level_started", "level_start", ["level", 12] },
        { Moment.Victory, "Level 12 is finished! (Analytics)", "fb_mobile_level_achieved", "level_finish", ["level", 12, "result", "win", "progress", 100] },
        { Moment.Loss, "Level 12 failed! (Analytics)", "Level_failed", "level_finish", ["level", 12, "result", "lose", "progress", 50] },
    };

    /// <summary>
    /// Both the order of the services and the order of the second one's parameters are checked: the
    /// first service's event comes first, then the second's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_logs_and_reaches_both_services_with_its_names_keys_and_value_types(
        Moment moment, string logLine, string facebookEvent, string appMetricaEvent, object[] parameters)
    {
        using var rig = Started(facebookReady: true);

        Report(rig.Analytics, moment, 12);

        // The log is not emptied by Started, so the report's line is looked for at the end.
        Assert.Equal(logLine, rig.Log.Lines[^1]);
        Assert.Equal(2, rig.Events.Count);
        var facebook = rig.Events[0];
        Assert.Equal(("facebook", facebookEvent, (float?)null), (facebook.Service, facebook.Name, facebook.ValueToSum));
        Assert.Equal([new KeyValuePair<string, object>("fb_level", 12)], facebook.Parameters);
        // The type is checked apart from the value so that a level number sent as text or as
        // another numeric type fails.
        Assert.IsType<int>(facebook.Parameters["fb_level"]);
        var appMetrica = rig.Events[1];
        Assert.Equal(("appmetrica", appMetricaEvent), (appMetrica.Service, appMetrica.Name));
        Assert.Equal(Pairs(parameters), appMetrica.Parameters.Select(p => (p.Key, p.Value)));
        Assert.Equal(Pairs(parameters).Select(p => p.Value.GetType()), appMetrica.Parameters.Values.Select(v => v.GetType()));
        // Nothing left unsent shows that the report also sends the second service's buffer and
        // does not leave the event waiting there.
        Assert.Equal(0, rig.AppMetrica.Unsent);
    }

    [Theory]
    [InlineData(Moment.Start)]
    [InlineData(Moment.Victory)]
    [InlineData(Moment.Loss)]
    public void Before_the_first_service_is_ready_a_report_sends_only_to_the_second(Moment moment)
    {
        using var rig = Started(facebookReady: false);

        Report(rig.Analytics, moment, 3);

        Assert.Equal(["appmetrica"], rig.Events.Select(e => e.Service));
        Assert.Equal(0, rig.AppMetrica.Unsent);
    }

    /// <summary>
    /// The first service is still initialising when level 0 starts, so its list has no start for
    /// that level, and the event is not made up for later. From the activation on, both services
    /// get the same reports.
    /// </summary>
    [Fact]
    public void Through_the_game_both_outboxes_get_every_report_with_its_names_keys_and_value_types()
    {
        using var rig = new HostedLevelsRig();
        rig.Run(1);
        rig.Finish(win: true);
        rig.Director.GameOver(false);
        rig.RunSeconds(3);

        Assert.Equal(
            [
                ("fb_mobile_activate_app", ""),
                ("fb_mobile_level_achieved", "fb_level=0"),
                ("Level_started", "fb_level=1"),
                ("Level_failed", "fb_level=1"),
            ],
            rig.FacebookEvents.Select(Describe));
        // Neither the activation nor the level reports carry a value to sum.
        Assert.All(rig.FacebookEvents, e => Assert.Null(e.ValueToSum));
        Assert.Equal(
            [
                ("level_start", "level=0"),
                ("level_finish", "level=0 result='win' progress=100"),
                ("level_start", "level=1"),
                ("level_finish", "level=1 result='lose' progress=50"),
            ],
            rig.AppMetricaEvents.Select(Describe));
        Assert.Equal(
            ["Level 0 started! (Analytics)", "Level 0 is finished! (Analytics)", "Level 1 started! (Analytics)", "Level 1 failed! (Analytics)"],
            rig.Log.Lines.Where(l => l.EndsWith("(Analytics)", StringComparison.Ordinal)));
    }

    [Fact]
    public void Through_the_game_a_switched_off_first_service_logs_its_failure_and_gets_nothing()
    {
        using var rig = new HostedLevelsRig(facebookEnabled: false);
        rig.RunSeconds(1);
        rig.Finish(win: true);

        Assert.Single(rig.Log.Lines, "Failed to Initialize the Facebook SDK");
        Assert.Empty(rig.FacebookEvents);
        // The second service is unaffected: it gets the start of level 0, its finish, and the
        // start of level 1 that follows the win.
        Assert.Equal(3, rig.AppMetricaEvents.Count);
    }

    /// <summary>
    /// The rig runs first so that the component has asked for initialisation before CompleteInit
    /// answers it. The two counts exclude each other: success gives one activation and no failure
    /// line, failure the reverse.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_finished_initialisation_activates_the_app_or_logs_the_failure(bool succeeded, int activations, int failureLines)
    {
        using var rig = new LevelFlowRig();
        rig.Run(1);

        rig.Facebook.CompleteInit(succeeded);

        Assert.Equal(activations, rig.Facebook.Activations);
        Assert.Equal(failureLines, rig.Log.Lines.Count(l => l == "Failed to Initialize the Facebook SDK"));
    }

    /// <summary>
    /// The second component finds the library ready, so InitCalls stays at 1 while the activations
    /// go from 1 to 2.
    /// </summary>
    [Fact]
    public void A_library_already_initialised_is_only_told_of_the_activation()
    {
        using var rig = Started(facebookReady: true);

        rig.Scene.CreateObject("Analytics again").AddComponent<AnalyticsC>();

        Assert.Equal(1, rig.Facebook.InitCalls);
        Assert.Equal(2, rig.Facebook.Activations);
    }

    /// <summary>
    /// Hiding sets the time scale to 0, so a second's worth of frames leaves the scene's clock
    /// where it was; showing the game again sets it back to 1.
    /// </summary>
    [Fact]
    public void While_the_first_service_hides_the_game_time_stands_still()
    {
        using var rig = Started(facebookReady: true);

        rig.Facebook.SetGameShown(false);
        Assert.Equal(0f, rig.Scene.Time.TimeScale);
        var before = rig.Scene.Time.Now;
        rig.RunSeconds(1);
        Assert.Equal(before, rig.Scene.Time.Now);

        rig.Facebook.SetGameShown(true);
        Assert.Equal(1f, rig.Scene.Time.TimeScale);
    }

    /// <summary>
    /// Gives a rig whose component has started, with the first service ready or still waiting. The
    /// caller disposes of it.
    /// </summary>
    private static LevelFlowRig Started(bool facebookReady)
    {
        var rig = new LevelFlowRig();
        rig.Run(1);
        if (facebookReady)
        {
            rig.Facebook.CompleteInit(true);
        }

        // Running the rig and completing the initialisation record events of their own. They are
        // dropped here so that a test counts just the events it causes.
        rig.Events.Clear();
        return rig;
    }

    private static void Report(AnalyticsC analytics, Moment moment, int levelNumber)
    {
        switch (moment)
        {
            case Moment.Start:
                analytics.AnalyticsLevelStart(levelNumber);
                break;
            case Moment.Victory:
                analytics.AnalyticsLevelVictory(levelNumber);
                break;
            case Moment.Loss:
                analytics.AnalyticsLevelLoss(levelNumber);
                break;
        }
    }

    // Parameters in order, text quoted, so a number and a string of the same digits read apart.
    private static (string Name, string Parameters) Describe(AnalyticsRecord record) =>
        (record.Name, string.Join(' ', record.Parameters.Select(p => p.Value is string text ? $"{p.Key}='{text}'" : $"{p.Key}={p.Value}")));

    /// <summary>
    /// Turns a flat list of alternating keys and values into pairs, so ["level", 12, "result",
    /// "win"] gives ("level", 12) and ("result", "win"). The list needs an even length and strings
    /// at the even positions; otherwise the enumeration throws.
    /// </summary>
    private static IEnumerable<(string Key, object Value)> Pairs(object[] flat)
    {
        for (var i = 0; i < flat.Length; i += 2)
        {
            yield return ((string)flat[i], flat[i + 1]);
        }
    }
}
