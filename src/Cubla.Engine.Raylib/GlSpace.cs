using RlMatrix = System.Numerics.Matrix4x4;

namespace Cubla.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed space meets OpenGL's right-handed one.
/// The engine's camera looks along +Z; OpenGL's looks along -Z. Mirroring Z in the view and
/// again in the projection leaves every pixel where the engine put it, so only this class knows.
/// </summary>
public static class GlSpace
{
    /// <summary>Mirror of the Z axis, its own inverse.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));

    /// <summary>
    /// Front faces in the engine wind clockwise on screen, OpenGL calls counter-clockwise front,
    /// so the host culls what OpenGL names the front face (value of RL_CULL_FACE_FRONT).
    /// </summary>
    public const int CULL_FACE = 0;

    /// <summary>OpenGL view matrix (camera looking along -Z) from the engine's world-to-camera matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 worldToCamera) => FlipZ * worldToCamera;

    /// <summary>OpenGL projection matrix for a view built by <see cref="View"/> from the engine's projection.</summary>
    public static Matrix4x4 Projection(Matrix4x4 engineProjection) => engineProjection * FlipZ;

    /// <summary>
    /// The same matrix in Raylib's layout. Raylib stores its matrices as the fields of a
    /// System.Numerics matrix with M(r+1)(c+1) holding row r, column c of a column-vector matrix,
    /// which is exactly how the engine names its entries.
    /// </summary>
    public static RlMatrix ToRaylib(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);
}
