using Cubla.Engine.UI.Building;

/// <summary>
/// What a planning reads: the local time, the started models (in the order they were first started), the remote
/// switches, the calendar's and the catalogue's answers (null when they are not there: those parts are skipped), the
/// texts, the app's display title and the preview file of a model.
/// </summary>
public sealed class NotificationPlanSources
{
    /// <summary>The current local date and time.</summary>
    public required DateTime Now { get; init; }

    /// <summary>The zone of the local time, so delays are true seconds across a change of daylight saving.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Utc;

    /// <summary>The started models, first started first.</summary>
    public IReadOnlyList<string> StartedMaps { get; init; } = Array.Empty<string>();

    /// <summary>"enable_early_pushes": the 10:00 and 11:00 pushes.</summary>
    public bool EarlyPushes { get; init; }

    /// <summary>"enable_late_pushes": the 21:00 reminder and return pushes.</summary>
    public bool LatePushes { get; init; } = true;

    /// <summary>Whether an active calendar period has today's model still locked; null without a calendar.</summary>
    public bool? HasAnythingToUnlockInCalendars { get; init; }

    /// <summary>The number of calendar periods active on a day; null without a calendar.</summary>
    public Func<DateTime, int>? ActiveCalendarsForDay { get; init; }

    /// <summary>The catalogue's categories that announce their release, in catalogue order; null without a catalogue.</summary>
    public IReadOnlyList<ReleaseCandidate>? ReleaseCandidates { get; init; }

    /// <summary>The texts.</summary>
    public required ITextLocalizer Texts { get; init; }

    /// <summary>The app's display title, the title of every push.</summary>
    public string AppTitle { get; init; } = "Cubla";

    /// <summary>The preview file of a model by name.</summary>
    public required Func<string, string> PreviewPath { get; init; }
}
