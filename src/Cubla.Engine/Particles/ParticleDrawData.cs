namespace Cubla.Engine;

/// <summary>
/// Live particles of one emitter ready to draw as camera-facing quads: world positions, edge lengths,
/// colours, rolls in radians and world
/// velocities, index for index. Valid until the emitter next steps.
/// </summary>
public readonly ref struct ParticleDrawData
{
    public readonly ReadOnlySpan<Vector3> positions;
    public readonly ReadOnlySpan<float> sizes;
    public readonly ReadOnlySpan<Color32> colors;
    public readonly ReadOnlySpan<float> rotations;
    public readonly ReadOnlySpan<Vector3> velocities;

    internal ParticleDrawData(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color32> colors, ReadOnlySpan<float> rotations, ReadOnlySpan<Vector3> velocities)
    {
        this.positions = positions;
        this.sizes = sizes;
        this.colors = colors;
        this.rotations = rotations;
        this.velocities = velocities;
    }

    public int count => positions.Length;
}
