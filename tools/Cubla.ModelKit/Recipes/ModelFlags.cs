/*
 * Holds independent switches, each false unless set while the object is created; being a record,
 * two instances with the same values compare equal.
 */
namespace Cubla.ModelKit.Recipes;

/// <summary>The record flags a recipe can set.</summary>
public sealed record ModelFlags
{
    public bool IsNew { get; init; }
    public bool IsBuyable { get; init; }
    public bool UnlockableByAds { get; init; }
    public bool IsBuyableWithGems { get; init; }
    public bool IsBuyWithGemsForced { get; init; }
    public bool IsHidden { get; init; }
    public bool IsRestrictedByAge { get; init; }
    public bool IsInBanner { get; init; }
}
