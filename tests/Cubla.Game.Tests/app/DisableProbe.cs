using Cubla.Engine;

namespace Cubla.Game.Tests.app;

/// <summary>Tells when its object is deactivated.</summary>
sealed class DisableProbe : MonoBehaviour
{
    public Action? disabled;

    protected override void OnDisable() => disabled?.Invoke();
}
