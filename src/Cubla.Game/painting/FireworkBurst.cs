using Cubla.Engine;

/// <summary>One firework effect in the world: removes its object once every emitter in it has played out.</summary>
public class FireworkBurst : MonoBehaviour
{
    /// <summary>Seconds after which a burst goes whatever its emitters say.</summary>
    public const float MAX_SECONDS = 8f;

    float _age;
    ParticleSystem? _system;

    protected override void Awake() => _system = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        _age += Time.deltaTime;
        // the first frame has not stepped the emitters yet
        if (_age <= Time.deltaTime) return;
        if (_age < MAX_SECONDS && _system && _system!.IsAlive(true)) return;
        Destroy(gameObject);
    }
}
