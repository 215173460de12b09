namespace Cubla.Engine;

/// <summary>
/// Parameters and layered state machines, built by scene code. One controller can drive many animators; each
/// animator keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly List<AnimatorControllerLayer> _layers = new() { new AnimatorControllerLayer() };

    public AnimatorController() { }

    public AnimatorController(string name) => this.name = name;

    public AnimatorControllerParameter[] parameters => _parameters.ToArray();

    internal List<AnimatorControllerParameter> ParameterList => _parameters;

    /// <summary>The layers, base first; a new controller has one.</summary>
    public AnimatorControllerLayer[] layers => _layers.ToArray();

    internal List<AnimatorControllerLayer> LayerList => _layers;

    public override AnimationClip[] animationClips
        => _layers.SelectMany(l => l.stateMachine.StateList).Select(s => s.motion).OfType<AnimationClip>().Distinct().ToArray();

    /// <summary>Adds a parameter; a name already in use is refused.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_parameters.Any(p => p.name == name)) throw new ArgumentException($"a parameter named \"{name}\" already exists", nameof(name));
        var p = new AnimatorControllerParameter { name = name, type = type };
        _parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var l = new AnimatorControllerLayer { name = name };
        _layers.Add(l);
        return l;
    }

    /// <summary>Adds a state playing <paramref name="clip"/> to the base layer, named after the clip.</summary>
    public AnimatorState AddMotion(AnimationClip clip)
    {
        var s = _layers[0].stateMachine.AddState(clip.name);
        s.motion = clip;
        return s;
    }
}
