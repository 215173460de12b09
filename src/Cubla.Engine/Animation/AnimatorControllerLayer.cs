namespace Cubla.Engine;

/// <summary>A layer of an animator controller: a state machine whose output overrides the layers before it by its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public AnimatorStateMachine stateMachine = new();
    /// <summary>0..1; the first layer always counts fully.</summary>
    public float defaultWeight = 1f;
}
