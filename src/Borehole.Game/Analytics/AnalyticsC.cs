using System.Globalization;
using Borehole.Engine;
using Borehole.Game.Content;

namespace Borehole.Game.Analytics;

/// <summary>
/// Reports every level's start, victory and loss to both analytics services, brings their libraries up
/// when the scene starts, and pauses the game while the first service's library hides it.
/// </summary>
[SingleInScene]
public sealed class AnalyticsC : Component
{
    private const int SessionTimeoutSeconds = 300;

    [Resolved]
    internal IFacebookClient facebook = null!;

    [Resolved]
    internal IAppMetricaClient appMetrica = null!;

    [Resolved]
    internal AnalyticsSettings settings = null!;

    /// <summary>Reported by the loader at every level start, with the reported level number.</summary>
    public void AnalyticsLevelStart(int levelNumber) =>
        Report(levelNumber, " started! (Analytics)", "Level_started", "level_start", new() { ["level"] = levelNumber });

    /// <summary>Reported when the win buttons are shown.</summary>
    public void AnalyticsLevelVictory(int levelNumber) =>
        Report(levelNumber, " is finished! (Analytics)", "fb_mobile_level_achieved", "level_finish", new()
        {
            ["level"] = levelNumber,
            ["result"] = "win",
            ["progress"] = 100,
        });

    /// <summary>Reported when the restart buttons are shown.</summary>
    public void AnalyticsLevelLoss(int levelNumber) =>
        Report(levelNumber, " failed! (Analytics)", "Level_failed", "level_finish", new()
        {
            ["level"] = levelNumber,
            ["result"] = "lose",
            ["progress"] = 50,
        });

    protected override void Awake()
    {
        if (facebook.IsInitialized)
        {
            facebook.ActivateApp();
            return;
        }

        facebook.Init(InitCallback, OnVisibilityChange);
    }

    protected override void Start()
    {
        appMetrica.ActivateWithConfiguration(new AppMetricaConfig(settings.AppMetricaApplicationKey) { SessionTimeout = SessionTimeoutSeconds });
    }

    private void InitCallback()
    {
        if (facebook.IsInitialized)
        {
            facebook.ActivateApp();
        }
        else
        {
            Scene.Log.Line("Failed to Initialize the Facebook SDK");
        }
    }

    private void OnVisibilityChange(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    private void Report(int levelNumber, string logTail, string facebookEvent, string appMetricaEvent, Dictionary<string, object> appMetricaParameters)
    {
        Scene.Log.Line("Level " + levelNumber.ToString(CultureInfo.InvariantCulture) + logTail);
        var facebookParameters = new Dictionary<string, object> { ["fb_level"] = levelNumber };
        if (facebook.IsInitialized)
        {
            facebook.LogAppEvent(facebookEvent, null, facebookParameters);
        }

        // The second service does not depend on the first one's state.
        appMetrica.ReportEvent(appMetricaEvent, appMetricaParameters);
        appMetrica.SendEventsBuffer();
    }
}
