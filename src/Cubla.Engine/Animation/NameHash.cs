using System.Text;

namespace Cubla.Engine;

/// <summary>The 32-bit hash of a state or parameter name (CRC-32 of its UTF-8 bytes), stable across runs.</summary>
internal static class NameHash
{
    public static int Of(string name) => unchecked((int)Crc32.Compute(Encoding.UTF8.GetBytes(name ?? "")));
}
