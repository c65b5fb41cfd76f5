namespace Borehole.Game.Tests.Analytics;

/// <summary>One event as a recording analytics client received it.</summary>
public sealed record AnalyticsRecord(string Service, string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters);
