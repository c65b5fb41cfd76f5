/*
 * Loads small inline contents through TestContent and checks how the loader judges a component's
 * surroundings: what NeedsProbe declares must be within reach, and a component allowed only once
 * must not come twice. Contents that should load carry no assertion, since a refusal throws
 * ContentException and fails the test by itself. Refused ones are compared with whole error texts,
 * so file, row, column and JSON path all count.
 */
using Borehole.Game.Analytics;

namespace Borehole.Game.Tests.Content;

public class SceneCheckTests
{
    private const string Analytics = """{"facebook": {"enabled": true}, "appMetrica": {"applicationKey": "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c"}}""";

    /// <summary>
    /// The component's opening brace is the 34th character, which gives the (1,34) in the errors
    /// below; editing this text moves that column.
    /// </summary>
    private const string Probe = """{"name": "Probe", "components": [{"type": "NeedsProbe"}]}""";

    [Theory]
    [InlineData("""{"name": "Run", "components": [{"type": "ProbeMarker"}, {"type": "NeedsProbe"}]}""")]
    [InlineData("""{"name": "Run", "children": [{"name": "Marker", "components": [{"type": "ProbeMarker"}]}, {"template": "templates/probe"}]}""")]
    [InlineData("""{"name": "Run", "components": [{"type": "FieldProbe", "spawn": {"template": "templates/marked"}}]}""")]
    public void What_a_component_declares_may_sit_in_its_own_tree_or_among_the_run_objects(string runScene)
    {
        TestContent.Load(
            ("scene.json", runScene),
            ("analytics.json", Analytics),
            ("templates/probe.json", Probe),
            ("templates/marked.json", """{"name": "Marked", "components": [{"type": "ProbeMarker"}, {"type": "NeedsProbe"}]}"""));
    }

    [Fact]
    public void A_template_no_run_can_clone_is_not_checked_for_its_surroundings()
    {
        // Nothing names templates/probe here, so neither the missing marker nor the missing
        // analytics.json is held against it.
        TestContent.Load(("templates/probe.json", Probe));
    }

    [Fact]
    public void A_scene_component_nowhere_in_reach_and_a_service_the_content_is_not_given_are_errors_at_the_component()
    {
        var failure = TestContent.LoadFails(
            ("scene.json", """{"name": "Run", "children": [{"template": "templates/probe"}]}"""),
            ("templates/probe.json", Probe));

        // Only two of the four declared needs fail: every run gets PrefsStore, and the nullable
        // FieldProbe may be absent.
        Assert.Equal(
            [
                "templates/probe.json(1,34): $.components[0]: NeedsProbe needs a ProbeMarker in the scene, and neither the run scene nor this tree has one",
                "templates/probe.json(1,34): $.components[0]: NeedsProbe needs the service AnalyticsSettings, which this content is not given; the game gives one only when the content folder has analytics.json",
            ],
            failure.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_component_that_may_be_only_once_is_refused_a_second_time_in_the_run_objects_or_a_level_they_clone()
    {
        var failure = TestContent.LoadFails(
            ("scene.json", """{"name": "Run", "components": [{"type": "AnalyticsC"}, {"type": "FieldProbe", "spawn": {"template": "levels/one"}}]}"""),
            ("analytics.json", Analytics),
            ("levels/one.json", """{"name": "One", "components": [{"type": "AnalyticsC"}]}"""));

        // The error sits at the level's component and points back to the scene's, which counts as
        // the first.
        Assert.Equal(
            ["levels/one.json(1,32): $.components[0]: AnalyticsC may be only once in a running scene, and scene.json $.components[0] has one already"],
            failure.Errors.Select(e => e.ToString()));
    }
}
