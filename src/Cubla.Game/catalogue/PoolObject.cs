using Cubla.Engine;

/// <summary>The marker on every pooled cell: which pool it belongs to and whether it is idle in it.</summary>
public class PoolObject : MonoBehaviour
{
    /// <summary>The name of the cell's pool.</summary>
    public string poolName = "";

    /// <summary>True while the cell is idle in its pool.</summary>
    public bool isPooled;
}
