/// <summary>The kind of a carousel banner.</summary>
public enum BannerType
{
    /// <summary>A plain card.</summary>
    GENERIC = 0,
    /// <summary>A card whose picture is a model's, with a drop shadow.</summary>
    MODEL_PREV = 3,
    /// <summary>The card of a calendar period.</summary>
    CALENDAR = 4,
}
