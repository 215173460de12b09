namespace Cubla.Engine;

/// <summary>Whether a loaded scene replaces the loaded ones or joins them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
