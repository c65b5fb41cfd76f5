using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;

namespace Borehole.Game.Content;

/// <summary>
/// The services a run of loaded content is given by its host: the prefs store always, the analytics
/// settings and both analytics clients when the content folder has its analytics settings. Components
/// that declare a service are checked against this list when the content loads.
/// </summary>
public static class ContentServices
{
    private static readonly Type[] Always = [typeof(PrefsStore)];

    private static readonly Type[] WithAnalytics = [typeof(PrefsStore), typeof(AnalyticsSettings), typeof(IFacebookClient), typeof(IAppMetricaClient)];

    public static IReadOnlyList<Type> Given(bool hasAnalytics) => hasAnalytics ? WithAnalytics : Always;

    /// <summary>Whether a service of this type comes only with the analytics settings.</summary>
    public static bool ComesWithAnalytics(Type type) => Array.IndexOf(WithAnalytics, type) >= 0 && Array.IndexOf(Always, type) < 0;
}
