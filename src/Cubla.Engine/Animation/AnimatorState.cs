namespace Cubla.Engine;

/// <summary>A state of an animator's state machine: the clip it plays, its speed and its ways out.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();
    string _name = "";

    public string name
    {
        get => _name;
        set { _name = value ?? ""; nameHash = NameHash.Of(_name); }
    }

    /// <summary>Hash of <see cref="name"/>.</summary>
    public int nameHash { get; private set; } = NameHash.Of("");

    /// <summary>The clip it plays; a state without one holds for one second per cycle and animates nothing.</summary>
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? speedParameter;
    /// <summary>Normalised time the state starts at when entered from its beginning.</summary>
    public float cycleOffset;
    /// <summary>Properties animated elsewhere in the layer but not by this state go back to their default values.</summary>
    public bool writeDefaultValues = true;
    string _tag = "";

    public string tag
    {
        get => _tag;
        set { _tag = value ?? ""; TagHash = NameHash.Of(_tag); }
    }

    internal int TagHash { get; private set; } = NameHash.Of("");

    public AnimatorStateTransition[] transitions => _transitions.ToArray();

    internal List<AnimatorStateTransition> TransitionList => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>, taken as soon as its conditions hold unless <paramref name="defaultExitTime"/> makes it wait for the exit time.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, bool defaultExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = defaultExitTime };
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition out of the state machine (back to its default state).</summary>
    public AnimatorStateTransition AddExitTransition(bool defaultExitTime = false)
    {
        var t = new AnimatorStateTransition { isExit = true, hasExitTime = defaultExitTime };
        _transitions.Add(t);
        return t;
    }

    public void RemoveTransition(AnimatorStateTransition transition) => _transitions.Remove(transition);
}
