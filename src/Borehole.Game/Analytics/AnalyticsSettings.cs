namespace Borehole.Game.Analytics;

/// <summary>
/// The analytics settings of the build, read with the content from its analytics.json.
/// </summary>
public sealed class AnalyticsSettings
{
    public AnalyticsSettings(bool facebookEnabled, string appMetricaApplicationKey)
    {
        if (!AppMetricaConfig.IsApplicationKey(appMetricaApplicationKey))
        {
            throw new ArgumentException(AppMetricaConfig.KeyFormError(appMetricaApplicationKey), nameof(appMetricaApplicationKey));
        }

        FacebookEnabled = facebookEnabled;
        AppMetricaApplicationKey = appMetricaApplicationKey;
    }

    /// <summary>When false, the first service's initialisation fails.</summary>
    public bool FacebookEnabled { get; }

    public string AppMetricaApplicationKey { get; }
}
