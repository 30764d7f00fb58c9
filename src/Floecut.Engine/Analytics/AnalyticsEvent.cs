namespace Floecut.Engine.Analytics;

/// <summary>One reported event: its name, when it was reported (UTC) and a snapshot of its parameters in order.</summary>
public sealed record AnalyticsEvent(string Name, DateTimeOffset Time, IReadOnlyList<KeyValuePair<string, object?>> Parameters);
