using System.Runtime.CompilerServices;

namespace Cubla.Engine;

/// <summary>The slab test both ray-cast hierarchies walk their boxes with.</summary>
internal static class RayBox
{
    /// <summary>
    /// Whether a ray from <paramref name="o"/> with per-axis inverse direction <paramref name="inv"/> enters the box
    /// before <paramref name="maxT"/>; <paramref name="tEnter"/> is where (0 when the origin is inside).
    /// A small relative margin keeps rays that graze a face from slipping past what the box holds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Enter(in Vector3 min, in Vector3 max, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        float tx1 = (min.x - o.x) * inv.x, tx2 = (max.x - o.x) * inv.x;
        float tn = MathF.Min(tx1, tx2), tf = MathF.Max(tx1, tx2);
        float ty1 = (min.y - o.y) * inv.y, ty2 = (max.y - o.y) * inv.y;
        tn = MathF.Max(tn, MathF.Min(ty1, ty2)); tf = MathF.Min(tf, MathF.Max(ty1, ty2));
        float tz1 = (min.z - o.z) * inv.z, tz2 = (max.z - o.z) * inv.z;
        tn = MathF.Max(tn, MathF.Min(tz1, tz2)); tf = MathF.Min(tf, MathF.Max(tz1, tz2));
        tEnter = MathF.Max(tn, 0f);
        float slack = 1E-5f * MathF.Max(1f, MathF.Abs(tf));
        return tf + slack >= tEnter && tEnter <= maxT;
    }
}
