namespace Cubla.Engine;

/// <summary>Waits while the condition is true; checked when yielded, then once per frame.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate) { _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }

    public override bool keepWaiting => _predicate();
}
