using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>Activates a list of objects when a button bound to <see cref="ActivateAll"/> is pressed.</summary>
public class ActivateOnClick : MonoBehaviour
{
    public List<GameObject?> _objectsToActivate = new();

    /// <summary>Activates every listed object that still exists.</summary>
    public void ActivateAll()
    {
        foreach (var go in _objectsToActivate)
            if (go != null) go.SetActive(true);
    }
}
