/// <summary>What the player's age and consent answers allow the analytics and attribution services to do.</summary>
public enum AnalyticsPermission
{
    /// <summary>Not answered yet: records are held back.</summary>
    Undecided = 0,
    /// <summary>Consent refused: nothing is collected and nothing is attributed.</summary>
    Nothing = 1,
    /// <summary>Consent given by a player under 13: analytics without any identifier; no attribution.</summary>
    AnalyticsWithoutIdentifiers = 2,
    /// <summary>Consent given by a player of 13 or older: analytics with the installation's identifier, and attribution.</summary>
    Everything = 3,
}
