/*
 * Tests WavFile and the sample buffer of AudioClip with files assembled byte by byte in memory, so
 * the reader is not checked merely against its own writer. Build produces the bytes, and the
 * Encodings and BrokenFiles tables feed them to the theories. Refusal has two forms that callers
 * depend on: WavFile.Read throws InvalidDataException, while AudioClip.LoadWav returns null for
 * the same bytes. The remaining tests cover a stereo round trip, a cut-off file, writing to disk
 * and wrap-around in the clip buffer.
 */
using System.Buffers.Binary;
using Cubla.Engine;

namespace Cubla.Engine.Tests.Audio;

[Collection("Engine")]
public class WavFileTests
{
    /// <summary>A WAV file by hand: a format chunk (plain or extensible), an optional extra chunk, the data.</summary>
    static byte[] Build(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false, bool junkChunk = false)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size goes in as 0 and is patched at the end, when the total length is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk declares 3 bytes but 4 are written, because RIFF chunks are padded to an even
        // length. A reader that forgets the pad byte would miss the format chunk that follows.
        if (junkChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8);
        // The extensible form is 16 basic bytes, a 2-byte extension size and the 22 bytes it
        // announces, 40 in all.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels); w.Write(rate);
        // Bytes per second, then bytes per frame: mono 16-bit at 8000 Hz gives 16000 and 2.
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22); w.Write(bits); w.Write(3);
            // With 0xFFFE in the usual place, the real format code moves to the first two bytes of
            // the 16-byte sub-format; the other 14 stay zero here.
            w.Write(format); w.Write(new byte[14]);
        }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var b = ms.ToArray();
        // The RIFF size does not count the tag and the size field themselves, hence 8 less.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        return b;
    }

    static byte[] Bytes(params int[] b) => b.Select(x => (byte)x).ToArray();

    /// <summary>
    /// Expected values are the stored integers scaled to -1..1. 8-bit data is unsigned around 128,
    /// so 192 gives 64 / 128 = 0.5; wider integers are signed and little-endian, so the bytes 0,
    /// 0x40 give 0x4000 / 32768 = 0.5.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Encodings() => new()
    {
        { "8-bit", Build(1, 1, 8000, 8, Bytes(128, 255, 0, 192)), new[] { 0f, 127 / 128f, -1f, 0.5f } },
        { "16-bit", Build(1, 1, 8000, 16, Bytes(0, 0, 0xFF, 0x7F, 0, 0x80, 0, 0x40)), new[] { 0f, 32767 / 32768f, -1f, 0.5f } },
        { "24-bit", Build(1, 1, 8000, 24, Bytes(0, 0, 0x40, 0, 0, 0xC0)), new[] { 0.5f, -0.5f } },
        { "32-bit", Build(1, 1, 8000, 32, Bytes(0, 0, 0, 0x40, 0, 0, 0, 0xC0)), new[] { 0.5f, -0.5f } },
        { "float", Build(3, 1, 8000, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray()), new[] { 0.25f, -0.75f } },
        { "double", Build(3, 1, 8000, 64, BitConverter.GetBytes(0.25).ToArray()), new[] { 0.25f } },
        { "extensible 16-bit with a chunk before", Build(1, 1, 8000, 16, Bytes(0, 0x40), extensible: true, junkChunk: true), new[] { 0.5f } },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ReadsEverySupportedEncoding(string what, byte[] file, float[] expected)
    {
        var clip = WavFile.Read(new MemoryStream(file), what);
        Assert.Equal(1, clip.channels);
        Assert.Equal(8000, clip.frequency);
        var got = new float[expected.Length];
        clip.GetData(got, 0);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 5);
    }

    [Fact]
    public void StereoRoundTripsThroughSixteenBits()
    {
        var clip = AudioClip.Create("tone", 441, 2, 44100);
        var data = new float[441 * 2];
        // Samples are interleaved, left then right. The right channel is inverted and half as
        // loud, so swapped or merged channels would show up.
        for (int i = 0; i < 441; i++) { data[2 * i] = MathF.Sin(i * 0.1f); data[2 * i + 1] = -0.5f * MathF.Sin(i * 0.1f); }
        clip.SetData(data, 0);

        var back = WavFile.Read(new MemoryStream(WavFile.Encode(clip)), "back");
        Assert.Equal(2, back.channels);
        Assert.Equal(44100, back.frequency);
        Assert.Equal(441, back.samples);
        Assert.Equal(0.01f, back.length, 5);
        var got = new float[data.Length];
        back.GetData(got, 0);
        // The tolerance is a little over three 16-bit steps of about 0.00003 each.
        for (int i = 0; i < data.Length; i++) Assert.True(Math.Abs(data[i] - got[i]) < 1e-4f, $"sample {i}: {data[i]} came back as {got[i]}");
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = Build(1, 1, 8000, 16, Bytes(0, 0x40));
        // 12 bytes of RIFF header, 8 of chunk header and 16 of format make 36, so the cut falls
        // right before the data chunk.
        var noData = good[..36];
        // Format code 2 is neither integer PCM (1) nor float (3).
        var unsupported = Build(2, 1, 8000, 16, Bytes(0, 0));
        var badBits = Build(1, 1, 8000, 12, Bytes(0, 0));
        var noChannels = Build(1, 0, 8000, 16, Bytes(0, 0));
        return new()
        {
            { "empty", Array.Empty<byte>() },
            { "not RIFF", "JUNKJUNKJUNKJUNK"u8.ToArray() },
            { "header only", good[..12] },
            { "no data chunk", noData },
            { "compressed", unsupported },
            { "12-bit", badBits },
            { "no channels", noChannels },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesAreRefusedWithoutThrowing(string what, byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(file), what));
        Assert.Null(AudioClip.LoadWav(file, what));
    }

    [Fact]
    public void ATruncatedDataChunkKeepsTheWholeFrames()
    {
        var file = Build(1, 2, 8000, 16, Bytes(0, 0x40, 0, 0xC0, 0, 0x20));
        // A stereo 16-bit frame takes 4 bytes. The data chunk declares 6 but the cut leaves 5, so
        // one whole frame survives and the rest is dropped.
        var clip = WavFile.Read(new MemoryStream(file[..^1]), "cut");
        Assert.Equal(1, clip.samples);
    }

    [Fact]
    public void WritesAtomicallyAndAMissingFileLoadsAsNull()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cubla-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clip = AudioClip.Create("c", 10, 1, 22050);
            clip.SetData(Enumerable.Repeat(0.5f, 10).ToArray(), 0);
            string path = Path.Combine(dir, "c.wav");
            // The folder does not exist yet, so Write has to create it.
            WavFile.Write(path, clip);
            // The finished file must be alone in the folder, with no temporary file left beside
            // it.
            Assert.Equal(new[] { "c.wav" }, Directory.GetFiles(dir).Select(Path.GetFileName));
            var back = AudioClip.LoadWav(path)!;
            Assert.Equal("c", back.name);
            Assert.Equal(10, back.samples);
            Assert.Null(AudioClip.LoadWav(Path.Combine(dir, "missing.wav")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ClipDataWrapsAroundTheEnd()
    {
        var clip = AudioClip.Create("w", 4, 1, 8000);
        // Offset 2 in a clip of 4 puts 1 and 2 at the end and wraps 3 to the front, leaving 3, 0,
        // 1, 2. Reading six values from offset 1 then passes the end and starts over.
        clip.SetData(new[] { 1f, 2f, 3f }, 2);
        var got = new float[6];
        clip.GetData(got, 1);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 0f, 1f }, got);
    }
}
