using Cubla.Engine;

/// <summary>The data source of every list in the game: cells are told their item index ("ScrollCellIndex") and look the item up themselves.</summary>
public sealed class LoopScrollSendIndexSource : LoopScrollDataSource
{
    /// <summary>The one shared instance; it keeps no state.</summary>
    public static readonly LoopScrollSendIndexSource Instance = new();

    LoopScrollSendIndexSource() { }

    /// <summary>Sends "ScrollCellIndex" with <paramref name="idx"/>; a cell without a receiver ignores it.</summary>
    public override void ProvideData(Transform transform, int idx) => LoopScrollCellMessages.ScrollCellIndex(transform, idx);
}
