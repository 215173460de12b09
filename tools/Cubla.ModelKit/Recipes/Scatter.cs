namespace Cubla.ModelKit.Recipes;

/// <summary>A second colour scattered over a shape: each cell takes it with the given chance, decided by a hash of the cell.</summary>
public readonly record struct Scatter(uint Color, double Fraction, int Seed)
{
    /// <summary>True when cell (x, y, z) takes the speckle colour; the same cell and seed always answer the same.</summary>
    public bool Hits(int x, int y, int z)
    {
        unchecked
        {
            uint h = (uint)Seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu; h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u; h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
            return h / 4294967296.0 < Fraction;
        }
    }
}
