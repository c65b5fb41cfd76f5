/*
 * Gives the test control over the moments a real library would choose. Init only stores the two
 * callbacks; the test then fires them through CompleteInit and SetGameShown, both of which throw
 * if Init has not run. Logged events go into the caller's list.
 */
using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Analytics;

/// <summary>The first service's library, driven by the test: it finishes initialising and hides the game on request.</summary>
public sealed class RecordingFacebook(List<AnalyticsRecord> events) : IFacebookClient
{
    private Action? _onInitComplete;
    private Action<bool>? _onVisibilityChange;

    public bool IsInitialized { get; private set; }

    public int InitCalls { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onVisibilityChange, string? authResponse = null)
    {
        Assert.Null(authResponse);
        InitCalls++;
        _onInitComplete = onInitComplete;
        _onVisibilityChange = onVisibilityChange;
    }

    public void CompleteInit(bool succeeded)
    {
        // Set before the callback runs, so code that checks IsInitialized inside it sees the
        // outcome, including false for a failed start.
        IsInitialized = succeeded;
        (_onInitComplete ?? throw new InvalidOperationException("Init was not called"))();
    }

    public void SetGameShown(bool shown) => (_onVisibilityChange ?? throw new InvalidOperationException("Init was not called"))(shown);

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        events.Add(new AnalyticsRecord("facebook", logEvent, valueToSum, new Dictionary<string, object>(parameters)));
}
