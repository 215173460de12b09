using Cubla.Engine;

namespace Brenmo.Helpers;

/// <summary>Spins its object about an axis of its own at a steady rate, whatever the frame rate.</summary>
public class SimpleRotator : MonoBehaviour
{
    public Vector3 axis = Vector3.up;

    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    protected override void Update() => transform.Rotate(axis, speed * Time.deltaTime, Space.Self);
}
