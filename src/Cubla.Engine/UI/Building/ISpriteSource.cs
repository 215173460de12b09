namespace Cubla.Engine.UI.Building;

/// <summary>Finds interface sprites by name for screens built in code.</summary>
public interface ISpriteSource
{
    /// <summary>The sprite of that name, or null (with a logged error) when there is none.</summary>
    Sprite? Find(string name);
}
