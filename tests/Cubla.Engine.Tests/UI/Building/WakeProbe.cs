namespace Cubla.Engine.Tests.UI.Building;

/// <summary>Remembers whether it woke; a copy starts from the template's unwoken state.</summary>
public sealed class WakeProbe : MonoBehaviour
{
    public bool woke;

    protected override void Awake() => woke = true;
}
