/*
 * Checks Crc32.Compute against known checksums of ASCII text and against the one GZipStream stores
 * for the same bytes.
 */
using System.IO.Compression;
using System.Text;

namespace Cubla.Engine.Tests.Files;

public class Crc32Tests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)] // the check value of CRC-32
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Known_inputs_give_the_standard_checksum(string text, uint expected)
        => Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void It_is_the_checksum_a_gzip_trailer_carries()
    {
        byte[] payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 % 251)).ToArray();
        using var ms = new MemoryStream();
        // The gzip stream writes its trailer when disposed, so it has to close before the buffer
        // is copied; leaveOpen keeps the memory stream usable.
        using (var gzip = new GZipStream(ms, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(payload);
        byte[] blob = ms.ToArray();
        // The trailer is eight bytes: the CRC-32 first, then the payload length.
        Assert.Equal(BitConverter.ToUInt32(blob, blob.Length - 8), Crc32.Compute(payload));
    }
}
