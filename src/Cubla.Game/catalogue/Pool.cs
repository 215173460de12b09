using Cubla.Engine;

/// <summary>
/// One named pool of cells: idle cells wait inactive under the pool's root object; the pool always keeps one
/// idle copy to clone from, and grows by one or by its size when it runs out.
/// </summary>
public class Pool
{
    readonly Stack<PoolObject> availableObjStack = new();

    /// <summary>The object under which idle cells wait (named after the pool with "Pool").</summary>
    public readonly GameObject rootObj;
    public readonly PoolInflationType inflationType;
    public readonly string poolName;

    /// <summary>Cells handed out and not yet returned; never negative.</summary>
    public int objectsInUse { get; private set; }

    /// <summary>Idle cells, the spare one included.</summary>
    public int availableCount => availableObjStack.Count;

    /// <summary>Makes the pool's root under <paramref name="rootPoolObj"/>, one copy of the template and max(size, 1) more.</summary>
    public Pool(string poolName, GameObject poolObjectPrefab, GameObject rootPoolObj, int initialCount, PoolInflationType type)
    {
        this.poolName = poolName;
        inflationType = type;
        rootObj = new GameObject(poolName + "Pool");
        rootObj.transform.SetParent(rootPoolObj.transform, false);

        var first = Object.Instantiate(poolObjectPrefab, rootObj.transform);
        var marker = first.GetComponent<PoolObject>() ?? first.AddComponent<PoolObject>();
        marker.poolName = poolName;
        AddObjectToPool(marker);
        Populate(Math.Max(initialCount, 1));
    }

    /// <summary>Takes an idle cell (growing the pool first when only the spare is left); null when none can be made.</summary>
    public GameObject? NextAvailableObject(bool autoActive)
    {
        DropDestroyed();
        if (availableObjStack.Count <= 1)
        {
            int increase = inflationType == PoolInflationType.INCREMENT ? 1 : availableObjStack.Count + Math.Max(objectsInUse, 0);
            if (increase > 0) Populate(increase);
        }
        if (availableObjStack.Count <= 1) return null;

        var po = availableObjStack.Pop();
        objectsInUse++;
        po.isPooled = false;
        if (autoActive) po.gameObject.SetActive(true);
        return po.gameObject;
    }

    /// <summary>Takes a cell back; a cell already idle is left as it is, so a double return changes nothing.</summary>
    public void ReturnObjectToPool(PoolObject po)
    {
        if (po.poolName != poolName)
        {
            Debug.LogError(string.Format("Trying to add object to incorrect pool {0} {1}", po.poolName, poolName));
            return;
        }
        if (po.isPooled) return;
        if (objectsInUse > 0) objectsInUse--;
        AddObjectToPool(po);
    }

    void AddObjectToPool(PoolObject po)
    {
        var go = po.gameObject;
        go.SetActive(false);
        go.name = poolName;
        availableObjStack.Push(po);
        po.isPooled = true;
        go.transform.SetParent(rootObj.transform, false);
    }

    // Copies of the top idle cell, which carries the marker already.
    void Populate(int count)
    {
        for (int i = 0; i < count && availableObjStack.Count > 0; i++)
        {
            var copy = Object.Instantiate(availableObjStack.Peek().gameObject, rootObj.transform);
            AddObjectToPool(copy.GetComponent<PoolObject>()!);
        }
    }

    // A cell destroyed while idle (its template's tree went away) is forgotten rather than handed out.
    void DropDestroyed()
    {
        while (availableObjStack.Count > 0 && availableObjStack.Peek() == null) availableObjStack.Pop();
    }
}
