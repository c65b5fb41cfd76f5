/*
 * Lets a test watch the analytics client: once a configuration is set, reported events go into the
 * caller's list and count as unsent until the buffer is sent.
 */
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Analytics;

/// <summary>The second service's library: records activation, reported events and sends of the buffer.</summary>
public sealed class RecordingAppMetrica(List<AnalyticsRecord> events) : IAppMetricaClient
{
    public AppMetricaConfig? Config { get; private set; }

    public int Unsent { get; private set; }

    public void ActivateWithConfiguration(AppMetricaConfig config) => Config = config;

    public void ReportEvent(string message, IReadOnlyDictionary<string, object> parameters)
    {
        Assert.NotNull(Config);
        Unsent++;
        // Copies the parameters, so a caller that reuses its dictionary cannot alter a recorded
        // event.
        events.Add(new AnalyticsRecord("appmetrica", message, null, new Dictionary<string, object>(parameters)));
    }

    public void SendEventsBuffer() => Unsent = 0;
}
