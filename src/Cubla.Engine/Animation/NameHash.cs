using System.Text;

namespace Cubla.Engine;

/// <summary>The 32-bit hash of a state or parameter name (CRC-32 of its UTF-8 bytes), stable across runs.</summary>
internal static class NameHash
{
    static readonly uint[] s_table = BuildTable();

    public static int Of(string name)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in Encoding.UTF8.GetBytes(name ?? ""))
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return unchecked((int)~crc);
    }

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}
