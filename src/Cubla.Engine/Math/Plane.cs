/*
 * Measures signed distances to a plane and finds where a ray crosses it, relying on the unit
 * normal that both constructors produce.
 */
namespace Cubla.Engine;

/// <summary>A plane through the points p with dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    public Vector3 normal;
    public float distance;

    /// <summary>
    /// Uses the normalized field, not inNormal: (0, 2, 0) through (0, 3, 0) gives distance -3.
    /// </summary>
    public Plane(Vector3 inNormal, Vector3 inPoint) { normal = inNormal.normalized; distance = -Vector3.Dot(normal, inPoint); }
    public Plane(Vector3 inNormal, float d) { normal = inNormal.normalized; distance = d; }

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;

    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, normal);
        float ndot = -Vector3.Dot(ray.origin, normal) - distance;
        if (Mathf.Approximately(vdot, 0f)) { enter = 0f; return false; }
        // Measured in lengths of ray.direction; a negative value means the plane lies behind the
        // origin, and the method returns false.
        enter = ndot / vdot;
        return enter > 0f;
    }
}
