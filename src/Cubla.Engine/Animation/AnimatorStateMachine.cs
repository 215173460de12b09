namespace Cubla.Engine;

/// <summary>The states of one animator layer, the state it starts in, and the transitions that leave from any state.</summary>
public sealed class AnimatorStateMachine
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();

    /// <summary>The state entered first (and again after an exit); the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorState[] states => _states.ToArray();

    internal List<AnimatorState> StateList => _states;

    public AnimatorStateTransition[] anyStateTransitions => _anyState.ToArray();

    internal List<AnimatorStateTransition> AnyStateList => _anyState;

    /// <summary>Adds a state named <paramref name="name"/> (names are unique within the machine).</summary>
    public AnimatorState AddState(string name)
    {
        if (_states.Any(s => s.name == name)) throw new ArgumentException($"a state named \"{name}\" already exists", nameof(name));
        var s = new AnimatorState { name = name };
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = false };
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.name == name);

    internal AnimatorState? FindState(int hash) => _states.Find(s => s.nameHash == hash);
}
