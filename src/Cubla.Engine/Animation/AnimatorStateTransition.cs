namespace Cubla.Engine;

/// <summary>
/// A way out of a state (or from any state): taken when all its conditions hold and, with an exit time, once the
/// source state has played that far. It blends into the destination over its duration.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    /// <summary>The state it leads to; null with <see cref="isExit"/> leads back to the entry state.</summary>
    public AnimatorState? destinationState;
    /// <summary>Leads out of the state machine, which starts again at its default state.</summary>
    public bool isExit;
    /// <summary>The transition waits until the source state's normalised time reaches <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>Normalised time of the source state; below 1 it applies in every loop.</summary>
    public float exitTime = 0.75f;
    /// <summary>Length of the blend: seconds with <see cref="hasFixedDuration"/>, otherwise a share of the source state.</summary>
    public float duration = 0.25f;
    public bool hasFixedDuration = true;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool canTransitionToSelf = true;
    /// <summary>A switched-off transition is never taken.</summary>
    public bool mute;

    public AnimatorCondition[] conditions
    {
        get => _conditions.ToArray();
        set { _conditions.Clear(); _conditions.AddRange(value); }
    }

    internal List<AnimatorCondition> ConditionList => _conditions;

    public void AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
        => _conditions.Add(new AnimatorCondition(mode, threshold, parameter));

    public void RemoveCondition(AnimatorCondition condition) => _conditions.Remove(condition);
}
