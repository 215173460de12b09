using Cubla.Engine;

namespace Cubla.Platform.Analytics;

/// <summary>
/// The desktop stand-in for the analytics service: events with text parameters, user properties and screen views
/// go to the local <see cref="AnalyticsLog"/> as "analytics" records. While collection is off nothing is kept.
/// </summary>
public sealed class DesktopAnalytics
{
    /// <summary>The service's own names for its predefined events and parameters.</summary>
    public const string EVENT_SELECT_CONTENT = "select_content", EVENT_SHARE = "share", EVENT_SCREEN_VIEW = "screen_view",
        PARAMETER_ITEM_ID = "item_id", PARAMETER_ITEM_CATEGORY = "item_category", PARAMETER_CONTENT_TYPE = "content_type",
        PARAMETER_SOURCE = "source", PARAMETER_VALUE = "value";

    static readonly KeyValuePair<string, string>[] None = Array.Empty<KeyValuePair<string, string>>();

    readonly AnalyticsLog _log;
    readonly string _session;

    /// <param name="log">Where the records go.</param>
    /// <param name="session">The run's session identifier.</param>
    public DesktopAnalytics(AnalyticsLog log, string session)
    {
        _log = log;
        _session = session;
    }

    /// <summary>Whether records are kept; off until the game switches it on.</summary>
    public bool CollectionEnabled { get; set; }

    /// <summary>The installation's identifier written on every record, or null for records without one.</summary>
    public string? UserId { get; set; }

    /// <summary>Records that arrived while collection was off.</summary>
    public int Refused { get; private set; }

    /// <summary>Logs an event without parameters.</summary>
    public void LogEvent(string name) => Write("event", name, None);

    /// <summary>Logs an event with its parameters, in the order given.</summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Write("event", name, parameters);

    /// <summary>Sets a user property.</summary>
    public void SetUserProperty(string name, string value) => Write("user_property", name, new[] { KeyValuePair.Create("value", value) });

    void Write(string kind, string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (!CollectionEnabled)
        {
            if (Refused++ == 0) Debug.LogWarning($"===> Analytics collection is off; \"{name}\" and later records are not kept");
            return;
        }
        _log.Append(new AnalyticsEntry("analytics", kind, name, parameters, Clock.UtcNow, LocalNow(), _session, UserId));
    }

    internal static DateTimeOffset LocalNow()
    {
        DateTime utc = Clock.UtcNow;
        TimeSpan offset = Clock.TimeZone.GetUtcOffset(utc);
        return new DateTimeOffset(DateTime.SpecifyKind(utc + offset, DateTimeKind.Unspecified), offset);
    }
}
