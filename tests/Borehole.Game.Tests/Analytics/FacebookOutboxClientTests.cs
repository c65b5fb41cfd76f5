/*
 * Checks the client that writes each event to its outbox file as soon as it is logged, once
 * initialisation has succeeded. Init does not finish at once: its callback comes when the scene
 * runs a frame, so the tests call Init, run a frame and then look at the result or log events. The
 * clock is moved by hand, which makes the written times exact.
 */
using System.Text.Json;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Analytics;

public sealed class FacebookOutboxClientTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new();
    private readonly Engine.Scene _scene = new(new RandomSource(1), new GameLog());

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The callback comes on failure as well as on success, so the caller must read IsInitialized
    /// to tell which it was. Here the recorded value equals the switch.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialisation_completes_on_a_later_frame_and_fails_when_switched_off(bool enabled)
    {
        var client = new FacebookOutboxClient(_folder.Path, enabled, _scene, _clock);
        var completions = new List<bool>();

        client.Init(() => completions.Add(client.IsInitialized), _ => { });

        Assert.Empty(completions);
        Assert.False(client.IsInitialized);
        _scene.RunFrame(0.02);
        Assert.Equal([enabled], completions);
        // A further frame shows that the callback is not repeated.
        _scene.RunFrame(0.02);
        Assert.Single(completions);
    }

    /// <summary>
    /// A second Init throws while the first is waiting for its frame. Once that frame has reported
    /// the failure, Init may be called again.
    /// </summary>
    [Fact]
    public void A_failed_initialisation_can_be_tried_again_but_not_one_under_way()
    {
        var client = new FacebookOutboxClient(_folder.Path, enabled: false, _scene, _clock);
        client.Init(() => { }, _ => { });
        Assert.Throws<InvalidOperationException>(() => client.Init(() => { }, _ => { }));

        _scene.RunFrame(0.02);
        client.Init(() => { }, _ => { });
        _scene.RunFrame(0.02);

        Assert.False(client.IsInitialized);
    }

    /// <summary>
    /// The file is read without any send step, so the lines must already be there. The 90 seconds
    /// between the first two events take the written time from 03:04:05 to 03:05:35, and the
    /// session stays the same.
    /// </summary>
    [Fact]
    public void Every_event_reaches_the_outbox_with_its_time_and_session_as_it_is_logged()
    {
        var client = Initialised();
        client.ActivateApp();
        _clock.Advance(TimeSpan.FromSeconds(90));
        client.LogAppEvent("Level_started", null, new Dictionary<string, object> { ["fb_level"] = 7 });
        client.LogAppEvent("purchase", 2.5f, new Dictionary<string, object> { ["item"] = "drill" });

        var lines = AnalyticsOutbox.Lines(client.OutboxPath!);

        Assert.Equal(3, lines.Count);
        Assert.Equal(FacebookOutboxClient.ActivateAppEvent, lines[0].GetProperty("event").GetString());
        Assert.Equal("2030-01-02T03:04:05.0000000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("2030-01-02T03:05:35.0000000Z", lines[1].GetProperty("time").GetString());
        Assert.True(Guid.TryParse(lines[0].GetProperty("session").GetString(), out _));
        Assert.Equal(lines[0].GetProperty("session").GetString(), lines[2].GetProperty("session").GetString());
        // A null value to sum leaves the property out of the line; it is not written as null.
        Assert.False(lines[1].TryGetProperty("valueToSum", out _));
        Assert.Equal(7, lines[1].GetProperty("parameters").GetProperty("fb_level").GetInt32());
        Assert.Equal(2.5, lines[2].GetProperty("valueToSum").GetDouble());
        Assert.Equal(JsonValueKind.String, lines[2].GetProperty("parameters").GetProperty("item").ValueKind);
    }

    /// <summary>
    /// The initialisation has finished here, but without success, and that is not enough: both
    /// calls throw and no file is created.
    /// </summary>
    [Fact]
    public void Events_before_a_successful_initialisation_are_refused()
    {
        var client = new FacebookOutboxClient(_folder.Path, enabled: false, _scene, _clock);
        client.Init(() => { }, _ => { });
        _scene.RunFrame(0.02);

        Assert.Throws<InvalidOperationException>(client.ActivateApp);
        Assert.Throws<InvalidOperationException>(() => client.LogAppEvent("Level_failed", null, new Dictionary<string, object>()));
        Assert.False(File.Exists(client.OutboxPath));
    }

    /// <summary>
    /// Gives a client that is ready to log. The frame is needed because before it the client is not
    /// initialised and would refuse events.
    /// </summary>
    private FacebookOutboxClient Initialised()
    {
        var client = new FacebookOutboxClient(_folder.Path, enabled: true, _scene, _clock);
        client.Init(() => { }, _ => { });
        _scene.RunFrame(0.02);
        return client;
    }
}
