/// <summary>How a cell pool grows when it runs out.</summary>
public enum PoolInflationType
{
    /// <summary>By one cell.</summary>
    INCREMENT = 0,
    /// <summary>By as many cells as it holds (available and in use).</summary>
    DOUBLE = 1,
}
