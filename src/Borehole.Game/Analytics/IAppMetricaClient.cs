namespace Borehole.Game.Analytics;

/// <summary>The client library of the second analytics service, as far as the game uses it.</summary>
public interface IAppMetricaClient
{
    /// <summary>Brings the library up; events can be reported from then on.</summary>
    void ActivateWithConfiguration(AppMetricaConfig config);

    /// <summary>Adds an event to the library's buffer.</summary>
    void ReportEvent(string message, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Sends every buffered event now instead of waiting for the library's own schedule.</summary>
    void SendEventsBuffer();
}
