using System.Collections;

namespace Cubla.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    public static readonly List<string> Journal = new();

    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;

    void Write(string what) => Journal.Add(gameObject.name + "." + what);

    protected override void Awake() { Write("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() { Write("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");

    /// <summary>Starts a routine that writes each resume into the journal.</summary>
    public Coroutine Run(string label, IEnumerator body) => StartCoroutine(Labelled(label, body));

    IEnumerator Labelled(string label, IEnumerator body)
    {
        yield return body;
        Journal.Add(label + ".end@" + Time.frameCount);
    }
}

/// <summary>A behaviour with no callbacks at all.</summary>
public sealed class Plain : MonoBehaviour
{
    public GameObject? Target;
    public Plain? Peer;
    public List<GameObject> Items = new();
    public int Number;
}
