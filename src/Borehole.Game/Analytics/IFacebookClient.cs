namespace Borehole.Game.Analytics;

/// <summary>The app-events client library of the first analytics service, as far as the game uses it.</summary>
public interface IFacebookClient
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialisation; it completes on a later frame by calling <paramref name="onInitComplete"/>, after
    /// which <see cref="IsInitialized"/> tells whether it worked. The library calls
    /// <paramref name="onVisibilityChange"/> with false when it hides the game behind its own screens, with
    /// true when it shows the game again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onVisibilityChange, string? authResponse = null);

    /// <summary>Records that the application became active.</summary>
    void ActivateApp();

    /// <summary>Records an event; <paramref name="valueToSum"/> is absent for events that carry no amount.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
