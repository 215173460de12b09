namespace Cubla.Engine;

/// <summary>Waits until the condition is true; checked when yielded, then once per frame.</summary>
public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate) { _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate)); }

    public override bool keepWaiting => !_predicate();
}
