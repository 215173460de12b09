namespace Cubework;

/// <summary>Where a chunk stands between a queued rebuild and its upload.</summary>
public enum ChunkStatus
{
    NoChange = 0,
    CalculatingMesh = 1,
    Ready = 2,
    ReadyToChangeColor = 3,
}
