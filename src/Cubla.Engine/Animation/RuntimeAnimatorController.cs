namespace Cubla.Engine;

/// <summary>What an <see cref="Animator"/> runs: the controller's states, parameters and clips.</summary>
public abstract class RuntimeAnimatorController : Object
{
    /// <summary>Every distinct clip its states play.</summary>
    public abstract AnimationClip[] animationClips { get; }
}
