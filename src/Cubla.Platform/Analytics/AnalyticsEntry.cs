namespace Cubla.Platform.Analytics;

/// <summary>
/// One line of the analytics log as the main thread hands it over: which service, what kind of record, its name and
/// text parameters, the moment (UTC and local), the run's session and the identifiers the player allowed.
/// </summary>
public sealed record AnalyticsEntry(
    string Service,
    string Kind,
    string Name,
    IReadOnlyList<KeyValuePair<string, string>> Parameters,
    DateTime Utc,
    DateTimeOffset Local,
    string Session,
    string? UserId);
