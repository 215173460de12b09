using Cubla.Engine;

/// <summary>
/// Keeps its object across scene loads. An object of the same name already kept wins: a scene that loads
/// again does not leave a second copy.
/// </summary>
public class DontDestroy : MonoBehaviour
{
    static readonly Dictionary<string, DontDestroy> s_kept = new(StringComparer.Ordinal);

    static DontDestroy() => EngineStatics.Register(() => s_kept.Clear());

    protected override void Awake()
    {
        string key = gameObject.name;
        if (s_kept.TryGetValue(key, out var kept) && kept != null && kept != this)
        {
            Debug.Log($"===> \"{key}\" is already kept across scene loads; this copy goes");
            Destroy(gameObject);
            return;
        }
        s_kept[key] = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (s_kept.TryGetValue(gameObject.name, out var kept) && ReferenceEquals(kept, this)) s_kept.Remove(gameObject.name);
    }
}
