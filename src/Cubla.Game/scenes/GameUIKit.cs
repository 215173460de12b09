using Cubla.Engine.UI.Building;
using Cubla.Platform.Localisation;

/// <summary>Where game screens get their kit: the shipped sprites, and texts translated by the game's localisation service.</summary>
public static class GameUIKit
{
    /// <summary>A kit over the shipped sprites whose bound texts show <see cref="LocalisationService.Current"/>'s language.</summary>
    public static UIKit Create() => new(texts: LocalisationService.Current);
}
