using Borehole.Engine;
using Borehole.Game.Analytics;
using Borehole.Game.Level;

namespace Borehole.Game.Tests.Content;

/// <summary>Declares a scene component, a service that every run gets, one that comes with the analytics settings, and an optional one.</summary>
public sealed class NeedsProbe : Component
{
    [Resolved]
    internal ProbeMarker marker = null!;

    [Resolved]
    internal PrefsStore prefs = null!;

    [Resolved]
    internal AnalyticsSettings analytics = null!;

    [Resolved]
    internal FieldProbe? optional = null;
}
