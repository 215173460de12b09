using Cubla.Engine;

/// <summary>The planner of the local notifications that bring the player back.</summary>
public class NotificationController : MonoBehaviour
{
    /// <summary>Re-reads the started models after one got its first move or was finished.</summary>
    public static void StartedMapsChanged() { }
}
