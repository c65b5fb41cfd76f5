using Borehole.Engine;
namespace Borehole.Game.Analytics;

/// <summary>
/// The desktop stand-in for the first service's library: every event, with its time and the run's session
/// id, goes to an outbox file in the data folder as it is logged. Initialisation completes on the scene's
/// next frame, as the real library's does, and fails when the service is switched off in the settings.
/// </summary>
public sealed class FacebookOutboxClient : IFacebookClient
{
    public const string FileName = "analytics-facebook.jsonl";

    /// <summary>What <see cref="ActivateApp"/> records.</summary>
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private readonly Engine.Scene _scene;
    private readonly bool _enabled;
    private readonly TimeProvider _clock;
    private readonly OutboxFile _outbox;
    private readonly string _session = Guid.NewGuid().ToString("D");
    private bool _initialising;

    public FacebookOutboxClient(string? dataFolder, bool enabled, Engine.Scene scene, TimeProvider? clock = null)
    {
        _scene = scene;
        _enabled = enabled;
        _clock = clock ?? TimeProvider.System;
        _outbox = new OutboxFile(dataFolder is null ? null : Path.Combine(dataFolder, FileName), scene.Log);
    }

    /// <summary>The outbox file; null for a client that keeps none.</summary>
    public string? OutboxPath => _outbox.Path;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onVisibilityChange, string? authResponse = null)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        ArgumentNullException.ThrowIfNull(onVisibilityChange);
        if (IsInitialized || _initialising)
        {
            throw new InvalidOperationException("the app-events library is already initialised or initialising");
        }

        // The desktop has no screens of the library's own, so the game is never hidden and the
        // visibility callback is not called.
        _initialising = true;
        _scene.Post(() =>
        {
            _initialising = false;
            IsInitialized = _enabled;
            onInitComplete();
        });
    }

    public void ActivateApp() => Record(ActivateAppEvent, null, null);

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record(logEvent, valueToSum, parameters);
    }

    private void Record(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException($"event \"{name}\": the app-events library is not initialised");
        }

        _outbox.Queue(OutboxEvent.Line(_clock.GetUtcNow(), _session, name, valueToSum, parameters));
        _outbox.Write();
    }
}
