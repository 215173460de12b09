/// <summary>What a "cubla://" link opens.</summary>
public enum DeepLinkTarget
{
    /// <summary>A category's See all grid.</summary>
    Category = 0,
    /// <summary>A model's painting scene.</summary>
    Model = 1,
    /// <summary>A calendar period's popup.</summary>
    Calendar = 2,
}
