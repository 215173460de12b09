using Cubla.Models;

/// <summary>The age rule of a model record, which needs the player's age answers kept by the game.</summary>
public static class ModelAgeRestriction
{
    /// <summary>True when the model is restricted by age and the player has not said they are 13 or older.</summary>
    public static bool HideBecauseOfAge(this VoxelImageScriptable model) => model._isRestrictedByAge && !AgeVerification.GetIsPlayer13();
}
