using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>Deactivates a list of objects when a button bound to <see cref="CloseAllObjects"/> is pressed.</summary>
public class ObjectCloser : MonoBehaviour
{
    public List<GameObject?> objectsToClose = new();

    /// <summary>Deactivates every listed object that still exists.</summary>
    public void CloseAllObjects()
    {
        foreach (var go in objectsToClose)
            if (go != null) go.SetActive(false);
    }
}
