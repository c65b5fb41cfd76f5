using Borehole.Engine;
namespace Borehole.Game.Analytics;

/// <summary>
/// The desktop stand-in for the second service's library: reported events wait in a buffer with their time
/// and session id; sending the buffer appends them to an outbox file in the data folder and syncs it. A
/// session ends after the configured timeout without events; the next event opens a new one.
/// </summary>
public sealed class AppMetricaOutboxClient : IAppMetricaClient
{
    public const string FileName = "analytics-appmetrica.jsonl";

    private readonly TimeProvider _clock;
    private readonly OutboxFile _outbox;
    private AppMetricaConfig? _config;
    private string _session = "";
    private DateTimeOffset _lastEvent;

    public AppMetricaOutboxClient(string? dataFolder, GameLog log, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        _outbox = new OutboxFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), log);
    }

    /// <summary>The outbox file; null for a client that keeps none.</summary>
    public string? OutboxPath => _outbox.Path;

    /// <summary>Events reported and not yet written to the outbox.</summary>
    public int BufferedCount => _outbox.QueuedCount;

    /// <summary>
    /// Activates once; a later activation with the same key (the scene loaded anew) changes nothing, one with
    /// another key is an error.
    /// </summary>
    public void ActivateWithConfiguration(AppMetricaConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_config is not null)
        {
            if (_config.ApplicationKey != config.ApplicationKey)
            {
                throw new InvalidOperationException("the analytics library is already activated with another application key");
            }

            return;
        }

        _config = config;
    }

    public void ReportEvent(string message, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var config = _config ?? throw new InvalidOperationException($"event \"{message}\": the analytics library is not activated");
        var now = _clock.GetUtcNow();
        var timeout = TimeSpan.FromSeconds(config.SessionTimeout ?? AppMetricaConfig.DefaultSessionTimeout);
        if (_session.Length == 0 || now - _lastEvent > timeout)
        {
            _session = Guid.NewGuid().ToString("D");
        }

        _outbox.Queue(OutboxEvent.Line(now, _session, message, null, parameters));
        _lastEvent = now;
    }

    public void SendEventsBuffer() => _outbox.Write();
}
