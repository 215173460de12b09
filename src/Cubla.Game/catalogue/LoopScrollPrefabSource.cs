using Cubla.Engine;

/// <summary>
/// Where a recycling list's cells come from: the pool named <see cref="prefabName"/>, made from <see cref="prefab"/>
/// on first use. Lists whose sources name the same pool share its cells.
/// </summary>
[Serializable]
public class LoopScrollPrefabSource
{
    /// <summary>The pool's name (the template's name when empty).</summary>
    public string prefabName = "";

    /// <summary>The template of a cell.</summary>
    public GameObject? prefab;

    /// <summary>Cells the pool starts with.</summary>
    public int poolSize = 5;

    /// <summary>True once the pool has been made.</summary>
    public bool inited;

    /// <summary>The name of the pool cells come from.</summary>
    public string PoolName => string.IsNullOrEmpty(prefabName) && prefab != null ? prefab.name : prefabName;

    /// <summary>Makes the pool once (doubling as it grows).</summary>
    public void Init()
    {
        var manager = ResourceManager.instance;
        if (manager == null) return;
        if (!manager.HasPool(PoolName)) manager.InitPool(PoolName, prefab, poolSize, PoolInflationType.DOUBLE);
        inited = manager.HasPool(PoolName);
    }

    /// <summary>An active cell from the pool, or null when there is no pool to take it from.</summary>
    public virtual GameObject? GetObject()
    {
        Init();
        return ResourceManager.instance?.GetObjectFromPool(PoolName, prefab, autoActive: true);
    }

    /// <summary>Tells the cell it goes ("ScrollCellReturn"), then hands it back to its pool.</summary>
    public virtual void ReturnObject(Transform cell)
    {
        LoopScrollCellMessages.ScrollCellReturn(cell);
        ResourceManager.instance?.ReturnTransformToPool(cell);
    }
}
