/*
 * Converts between WAV bytes and clips of interleaved float samples. Read buffers the whole
 * stream, walks its chunks, remembers the format fields and passes the first data chunk to Decode,
 * which validates those fields and scales the samples to floats. The format chunk must come before
 * the data chunk. In the other direction, Encode builds a fixed header followed by 16-bit samples,
 * and Write stores that array on disk.
 */
using System.Buffers.Binary;

namespace Cubla.Engine;

/// <summary>Reads RIFF WAVE files (integer PCM of 8 to 32 bits, 32- or 64-bit float, plain or extensible) and writes 16-bit PCM.</summary>
public static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Decodes a whole WAV stream into a clip; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Read(Stream stream, string name)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, so the span is cut to Length.
        ReadOnlySpan<byte> b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        int pos = 12;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        while (pos + 8 <= b.Length)
        {
            ReadOnlySpan<byte> id = b.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            // A chunk may declare more bytes than remain, as in a truncated file. Clamping keeps
            // the slices in bounds and lets the part of the data that is present still decode.
            int available = (int)Math.Min(size, (uint)(b.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("format chunk too short");
                var f = b.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (available < 26) throw new InvalidDataException("extensible format chunk too short");
                    // The extensible format keeps its real encoding in a GUID at offset 24, whose
                    // first two bytes are the plain format code. This is why 26 bytes are
                    // required, and Decode then sees only the resolved code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before the format chunk");
                return Decode(name, b.Slice(body, available), format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length that the size field leaves out: a 5-byte chunk
            // with its body at 20 puts the next header at 26. The sum is a long because size can
            // be near 4 GB and would overflow an int.
            long next = (long)body + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels < 1 || channels > 8) throw new InvalidDataException($"unsupported channel count {channels}");
        if (rate < 1000 || rate > 384000) throw new InvalidDataException($"unsupported sample rate {rate}");
        bool isFloat = format == FormatFloat;
        if (format != FormatPcm && !isFloat) throw new InvalidDataException($"unsupported encoding {format} (only PCM and float)");
        if (isFloat ? bits != 32 && bits != 64 : bits != 8 && bits != 16 && bits != 24 && bits != 32)
            throw new InvalidDataException($"unsupported sample size of {bits} bits");
        int bytesPer = bits / 8;
        // Taking the larger value lets a header with a block size of 0 still decode, while a block
        // size above the packed size makes the loop step over the extra bytes at the end of each
        // frame.
        int frameBytes = Math.Max(blockAlign, bytesPer * channels);
        if (frameBytes < bytesPer * channels) throw new InvalidDataException("block size smaller than one frame");
        // Integer division drops an incomplete last frame, and data shorter than one frame gives
        // an empty sample array.
        int frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        int k = 0;
        for (int f = 0; f < frames; f++)
        {
            ReadOnlySpan<byte> frame = data.Slice(f * frameBytes, frameBytes);
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<byte> s = frame.Slice(c * bytesPer, bytesPer);
                // Integers are divided by half their range, so 16-bit -32768 becomes -1 and 32767
                // just under 1. 8-bit samples are unsigned with silence at 128. For 24 bits the
                // sbyte cast on the top byte carries the sign: bytes 00 00 80 give -8388608, which
                // is -1.
                samples[k++] = isFloat
                    ? bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s)
                    : bits switch
                    {
                        8 => (s[0] - 128) / 128f,
                        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                        24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    };
            }
        }
        // Float files can hold NaN or infinity; these become silence before they reach the clip.
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        return AudioClip.FromSamples(name, samples, channels, rate);
    }

    /// <summary>Encodes the clip as 16-bit PCM WAV (samples clamped to -1..1).</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ReadOnlySpan<float> src = clip.Data;
        int dataBytes = src.Length * 2;
        // The header takes 44 bytes: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
        // data chunk's id and size. Two bytes per sample keep the data even, so no padding byte is
        // needed.
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte id and size field, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < src.Length; i++)
        {
            float v = Math.Clamp(src[i], -1f, 1f);
            // Scaling by 32767 keeps +1 within a short: 1 gives 32767, -1 gives -32767 and 0.5
            // gives 16384. Read divides by 32768, so full scale comes back as about 0.99997.
            short q = (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], q);
        }
        return b;
    }

    /// <summary>Writes the clip as a 16-bit WAV file atomically (a temporary file, then a rename).</summary>
    public static void Write(string path, AudioClip clip)
    {
        AtomicFile.WriteAllBytes(path, Encode(clip));
    }
}
