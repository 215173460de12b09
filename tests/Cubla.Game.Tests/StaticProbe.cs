namespace Cubla.Game.Tests;

/// <summary>One changeable static with a stand-in written into it: whether the stand-in is gone, and how to take it out.</summary>
internal sealed class StaticProbe(Type owner, string label, string leftBehind, Func<bool> isBack, Action undo)
{
    /// <summary>The type that declares the static.</summary>
    public Type Owner { get; } = owner;

    /// <summary>The static, as the failure names it.</summary>
    public string Label { get; } = label;

    /// <summary>What is wrong while the stand-in stays.</summary>
    public string LeftBehind { get; } = leftBehind;

    /// <summary>True once the stand-in is gone; asking changes nothing.</summary>
    public bool IsBack => isBack();

    /// <summary>Takes the stand-in out where no reset did.</summary>
    public void Undo() => undo();
}
