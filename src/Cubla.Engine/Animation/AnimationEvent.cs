namespace Cubla.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="time"/>: the method named <see cref="functionName"/> on the
/// animated object's components, given the parameter it takes (none, a float, an int, a string, an object or the event).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public string functionName = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";
    public Object? objectReferenceParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>The clip that fired it, set just before delivery.</summary>
    public AnimationClip? clip { get; internal set; }

    /// <summary>The state the clip played in when it fired, set just before delivery.</summary>
    public AnimatorStateInfo animatorStateInfo { get; internal set; }

    /// <summary>A copy for delivery, so a receiver cannot change the clip's own event.</summary>
    internal AnimationEvent Copy() => new()
    {
        time = time,
        functionName = functionName,
        floatParameter = floatParameter,
        intParameter = intParameter,
        stringParameter = stringParameter,
        objectReferenceParameter = objectReferenceParameter,
    };
}
