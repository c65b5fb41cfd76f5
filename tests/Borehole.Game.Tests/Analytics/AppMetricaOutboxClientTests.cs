/*
 * Checks the client that buffers events and appends them to an outbox file when told to send. Each
 * test activates a client on a temporary folder, reports events, sends the buffer and reads the
 * file back through AnalyticsOutbox. Time comes from a clock the tests move by hand, so session
 * timeouts need no waiting. xUnit makes a new instance of the class for each test case, so folder,
 * clock and log start fresh.
 */
using System.Text.Json;
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;
using Borehole.Game.Tests.Level;

namespace Borehole.Game.Tests.Analytics;

public sealed class AppMetricaOutboxClientTests : IDisposable
{
    private const string Key = "3f2a9c1e-7b4d-4e8a-9c06-1d2e3f4a5b6c";

    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Lines are kept so that a test can look for the message about a failed write.
    /// </summary>
    private readonly GameLog _log = new() { KeepLines = true };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The file does not exist until the first send, and the second send adds to it without
    /// replacing the first event.
    /// </summary>
    [Fact]
    public void Reported_events_wait_in_the_buffer_until_it_is_sent_and_then_append()
    {
        var client = Activated(sessionTimeout: 300);
        client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 3 });
        Assert.False(File.Exists(client.OutboxPath));

        client.SendEventsBuffer();
        client.ReportEvent("level_finish", new Dictionary<string, object> { ["level"] = 3, ["result"] = "win", ["progress"] = 100 });
        client.SendEventsBuffer();
        // Sending an empty buffer adds nothing: the file still holds two lines.
        client.SendEventsBuffer();

        var lines = AnalyticsOutbox.Lines(client.OutboxPath!);
        Assert.Equal(["level_start", "level_finish"], lines.Select(l => l.GetProperty("event").GetString()));
        var finish = lines[1].GetProperty("parameters");
        Assert.Equal(["level", "result", "progress"], finish.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, finish.GetProperty("level").ValueKind);
        Assert.Equal("win", finish.GetProperty("result").GetString());
        Assert.Equal(0, client.BufferedCount);
    }

    /// <summary>
    /// Without a configured timeout the client uses its own, which the cases place between 9 and 11
    /// seconds. With 300 configured, 299 quiet seconds keep the session and 301 start a new one.
    /// </summary>
    [Theory]
    [InlineData(null, 9, false)]
    [InlineData(null, 11, true)]
    [InlineData(300, 299, false)]
    [InlineData(300, 301, true)]
    public void A_session_ends_after_its_timeout_without_events(int? timeout, int quietSeconds, bool newSession)
    {
        var client = Activated(timeout);
        client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 0 });
        _clock.Advance(TimeSpan.FromSeconds(quietSeconds));
        client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 1 });
        client.SendEventsBuffer();

        var sessions = AnalyticsOutbox.Lines(client.OutboxPath!).Select(l => l.GetProperty("session").GetString()).ToList();
        // The two events are in different sessions exactly when the case expects a new one.
        Assert.Equal(newSession, sessions[0] != sessions[1]);
    }

    /// <summary>
    /// Reporting before activation throws. Activating again with the same key is accepted, while a
    /// different key is refused.
    /// </summary>
    [Fact]
    public void Activation_is_needed_once_and_a_second_key_is_refused()
    {
        var client = new AppMetricaOutboxClient(_folder.Path, _log, _clock);
        Assert.Throws<InvalidOperationException>(() => client.ReportEvent("level_start", new Dictionary<string, object>()));

        client.ActivateWithConfiguration(new AppMetricaConfig(Key));
        client.ActivateWithConfiguration(new AppMetricaConfig(Key));

        Assert.Throws<InvalidOperationException>(() => client.ActivateWithConfiguration(new AppMetricaConfig("00000000-0000-0000-0000-000000000000")));
    }

    /// <summary>
    /// The value is checked when the event is reported, not when it is sent, so the caller learns
    /// which key is at fault and the buffer stays empty.
    /// </summary>
    [Fact]
    public void A_parameter_the_outbox_cannot_keep_is_an_error_and_buffers_nothing()
    {
        var client = Activated(null);
        var error = Assert.Throws<ArgumentException>(() => client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = new object() }));
        Assert.Contains("\"level\"", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, client.BufferedCount);
    }

    [Fact]
    public void Events_that_cannot_be_written_are_kept_and_go_out_with_the_next_send()
    {
        var blocked = Path.Combine(_folder.Path, "data");
        // A plain file takes the path the client needs as its folder, so the write fails.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var client = new AppMetricaOutboxClient(blocked, _log, _clock);
        client.ActivateWithConfiguration(new AppMetricaConfig(Key));
        client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 0 });

        // The failed write does not throw; it is logged and the event stays in the buffer.
        client.SendEventsBuffer();

        Assert.Equal(1, client.BufferedCount);
        Assert.Contains(_log.Lines, l => l.Contains("1 events kept", StringComparison.Ordinal));

        // With the file out of the way, the next send writes the kept event together with the new
        // one, two lines in all.
        File.Delete(blocked);
        client.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 1 });
        client.SendEventsBuffer();
        Assert.Equal(2, AnalyticsOutbox.Lines(client.OutboxPath!).Count);
    }

    private AppMetricaOutboxClient Activated(int? sessionTimeout)
    {
        var client = new AppMetricaOutboxClient(_folder.Path, _log, _clock);
        client.ActivateWithConfiguration(new AppMetricaConfig(Key) { SessionTimeout = sessionTimeout });
        return client;
    }
}
