namespace Cubla.Engine;

/// <summary>
/// Live particles of one emitter ready to draw as camera-facing quads: world positions, edge lengths,
/// colours and rolls in radians, index for index. Valid until the emitter next steps.
/// </summary>
public readonly ref struct ParticleDrawData
{
    public readonly ReadOnlySpan<Vector3> positions;
    public readonly ReadOnlySpan<float> sizes;
    public readonly ReadOnlySpan<Color32> colors;
    public readonly ReadOnlySpan<float> rotations;

    internal ParticleDrawData(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> sizes, ReadOnlySpan<Color32> colors, ReadOnlySpan<float> rotations)
    {
        this.positions = positions;
        this.sizes = sizes;
        this.colors = colors;
        this.rotations = rotations;
    }

    public int count => positions.Length;
}
