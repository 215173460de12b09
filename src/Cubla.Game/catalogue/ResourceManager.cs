using Brenmo.Helpers;
using Cubla.Engine;

/// <summary>
/// The named cell pools every recycling list draws from. It lives on a scene object named "ResourceManager",
/// created on first use and kept across scene loads, so idle cells survive a change of scene.
/// </summary>
public class ResourceManager : MonoSingleton<ResourceManager>
{
    /// <summary>The pools by name.</summary>
    public readonly Dictionary<string, Pool> poolDict = new();

    protected override void Init()
    {
        gameObject.name = nameof(ResourceManager);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Creates the pool <paramref name="poolName"/> from <paramref name="prefab"/> unless it exists; a missing template is logged and creates nothing.</summary>
    public void InitPool(string poolName, GameObject? prefab, int size, PoolInflationType type = PoolInflationType.DOUBLE)
    {
        if (poolDict.ContainsKey(poolName)) return;
        if (prefab == null)
        {
            Debug.LogError("[ResourceManager] Invalide prefab name for pooling :" + poolName);
            return;
        }
        poolDict[poolName] = new Pool(poolName, prefab, gameObject, size, type);
    }

    /// <summary>True when a pool of that name exists.</summary>
    public bool HasPool(string poolName) => poolDict.ContainsKey(poolName);

    /// <summary>
    /// A cell from the pool <paramref name="poolName"/>, activated when <paramref name="autoActive"/>; a missing pool
    /// is created first (with that many cells) when <paramref name="autoCreate"/> is positive, else no cell is given.
    /// </summary>
    public GameObject? GetObjectFromPool(string poolName, GameObject? prefab, bool autoActive = true, int autoCreate = 0)
    {
        if (!poolDict.ContainsKey(poolName) && autoCreate > 0) InitPool(poolName, prefab, autoCreate);
        return poolDict.TryGetValue(poolName, out var pool) ? pool.NextAvailableObject(autoActive) : null;
    }

    /// <summary>Hands a cell back to the pool it came from; an object that came from no pool is logged and left alone.</summary>
    public void ReturnObjectToPool(GameObject? go)
    {
        if (go == null) return;
        var po = go.GetComponent<PoolObject>();
        if (po == null)
        {
            Debug.LogWarning($"[ResourceManager] {go.name} did not come from a pool");
            return;
        }
        if (!poolDict.TryGetValue(po.poolName, out var pool))
        {
            Debug.LogWarning($"[ResourceManager] no pool named {po.poolName} for {go.name}");
            return;
        }
        pool.ReturnObjectToPool(po);
    }

    /// <summary>Hands the cell of a transform back to its pool.</summary>
    public void ReturnTransformToPool(Transform? t)
    {
        if (t == null) return;
        ReturnObjectToPool(t.gameObject);
    }
}
