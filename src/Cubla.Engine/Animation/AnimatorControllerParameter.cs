namespace Cubla.Engine;

/// <summary>A named input of an animator controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    /// <summary>The parameter's name hash, as <see cref="NameHash.Of"/> gives it.</summary>
    public int nameHash => NameHash.Of(name);
}
