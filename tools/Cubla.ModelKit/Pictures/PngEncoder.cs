using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Cubla.Engine;

namespace Cubla.ModelKit.Pictures;

/// <summary>
/// Writes RGBA images as PNG files, byte for byte as the kit's pictures have always been written: each row takes
/// the filter whose bytes sum smallest in magnitude, and the rows go through one fixed-Huffman deflate block whose
/// matches come from a 3-byte hash with chains of at most 16 places and one step of lazy matching (or a stored copy
/// when that comes out larger). The committed pictures depend on every one of these choices.
/// </summary>
public static class PngEncoder
{
    const int CHANNELS = 4;
    const int HASH_SIZE = 16384;
    const int QUALITY = 8;
    const int CHAIN = 2 * QUALITY;
    const int WINDOW = 32768;
    const int MAX_MATCH = 258;

    static ReadOnlySpan<ushort> LengthBase => [3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258, 259];
    static ReadOnlySpan<byte> LengthExtra => [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];
    static ReadOnlySpan<ushort> DistanceBase => [1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577, 32768];
    static ReadOnlySpan<byte> DistanceExtra => [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];

    /// <summary>The PNG file of <paramref name="width"/> by <paramref name="height"/> pixels of four bytes (r g b a), rows from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length < (long)width * height * CHANNELS)
            throw new ArgumentException($"{rgba.Length} bytes do not hold {width} x {height} pixels", nameof(rgba));
        int rowBytes = width * CHANNELS;
        var filtered = new byte[(rowBytes + 1) * height];
        var trial = new byte[rowBytes];
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * rowBytes, rowBytes);
            var above = y > 0 ? rgba.Slice((y - 1) * rowBytes, rowBytes) : default;
            var target = filtered.AsSpan(y * (rowBytes + 1), rowBytes + 1);
            int best = 0;
            long bestSum = long.MaxValue;
            for (int filter = 0; filter < 5; filter++)
            {
                Filter(Kind(filter, y), row, above, trial);
                long sum = Magnitude(trial);
                if (sum < bestSum) (best, bestSum) = (filter, sum);
            }
            target[0] = (byte)best;
            Filter(Kind(best, y), row, above, target[1..]);
        }
        var zlib = Deflate(filtered);

        var png = new byte[8 + 12 + 13 + 12 + zlib.Length + 12];
        var o = png.AsSpan();
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        signature.CopyTo(o);
        int at = 8;
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        at = Chunk(o, at, "IHDR"u8, header);
        at = Chunk(o, at, "IDAT"u8, zlib);
        Chunk(o, at, "IEND"u8, []);
        return png;
    }

    static int Chunk(Span<byte> o, int at, ReadOnlySpan<byte> tag, ReadOnlySpan<byte> data)
    {
        BinaryPrimitives.WriteInt32BigEndian(o[at..], data.Length);
        tag.CopyTo(o[(at + 4)..]);
        data.CopyTo(o[(at + 8)..]);
        uint crc = Crc32.Compute(o.Slice(at + 4, 4 + data.Length));
        BinaryPrimitives.WriteUInt32BigEndian(o[(at + 8 + data.Length)..], crc);
        return at + 12 + data.Length;
    }

    // The filter used for a row: on the first row "up" is none and "average" and "Paeth" see only the left pixel.
    // 0 none, 1 sub, 2 up, 3 average, 4 Paeth, 5 average of the left alone, 6 Paeth of the left alone (= sub).
    static int Kind(int filter, int y) => y > 0 ? filter : filter switch { 2 => 0, 3 => 5, 4 => 6, _ => filter };

    static void Filter(int kind, ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> o)
    {
        const int N = CHANNELS;
        int length = row.Length;
        switch (kind)
        {
            case 0:
                row.CopyTo(o);
                return;
            case 1 or 6: // the left pixel (Paeth of the left alone picks it)
                row[..N].CopyTo(o);
                for (int i = N; i < length; i++) o[i] = (byte)(row[i] - row[i - N]);
                return;
            case 2:
                for (int i = 0; i < length; i++) o[i] = (byte)(row[i] - above[i]);
                return;
            case 3:
                for (int i = 0; i < N; i++) o[i] = (byte)(row[i] - (above[i] >> 1));
                for (int i = N; i < length; i++) o[i] = (byte)(row[i] - ((row[i - N] + above[i]) >> 1));
                return;
            case 4: // Paeth with nothing to the left picks the pixel above
                for (int i = 0; i < N; i++) o[i] = (byte)(row[i] - above[i]);
                for (int i = N; i < length; i++) o[i] = (byte)(row[i] - Paeth(row[i - N], above[i], above[i - N]));
                return;
            default: // half the left pixel
                row[..N].CopyTo(o);
                for (int i = N; i < length; i++) o[i] = (byte)(row[i] - (row[i - N] >> 1));
                return;
        }
    }

    // The sum of the filtered bytes' magnitudes, each read as a signed byte.
    static long Magnitude(ReadOnlySpan<byte> filtered)
    {
        long sum = 0;
        int i = 0;
        if (Avx2.IsSupported)
        {
            // |b| of a signed byte fits a byte (|-128| is 128), and the sums of absolute differences from zero add
            // eight of them at a time.
            var total = Vector256<ulong>.Zero;
            for (; i + 32 <= filtered.Length; i += 32)
            {
                var v = Vector256.Abs(Vector256.Create(filtered.Slice(i, 32)).AsSByte()).AsByte();
                total += Avx2.SumAbsoluteDifferences(v, Vector256<byte>.Zero).AsUInt64();
            }
            sum = (long)Vector256.Sum(total);
        }
        for (; i < filtered.Length; i++) sum += Math.Abs((int)(sbyte)filtered[i]);
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return (byte)a;
        if (pb <= pc) return (byte)b;
        return (byte)c;
    }

    /// <summary>A zlib stream of <paramref name="data"/>: one fixed-Huffman block, or stored blocks when smaller.</summary>
    static byte[] Deflate(byte[] data)
    {
        int n = data.Length;
        var bits = new BitWriter(n / 2 + 64);
        bits.Byte(0x78); // deflate, 32K window
        bits.Byte(0x5e); // compression level hint
        bits.Add(1, 1); // final block
        bits.Add(1, 2); // fixed Huffman codes

        var places = ArrayPool<int>.Shared.Rent(HASH_SIZE * CHAIN);
        var counts = ArrayPool<int>.Shared.Rent(HASH_SIZE);
        try
        {
            Array.Clear(counts, 0, HASH_SIZE);
            int i = 0;
            while (i < n - 3)
            {
                int h = (int)(Hash(data, i) & (HASH_SIZE - 1)), best = 3, bestAt = -1;
                int count = counts[h];
                for (int j = 0; j < count; j++)
                {
                    int p = places[h * CHAIN + j];
                    if (p > i - WINDOW)
                    {
                        int d = MatchLength(data, p, i, n - i);
                        if (d >= best) (best, bestAt) = (d, p);
                    }
                }
                // A full chain forgets its older half.
                if (count == CHAIN)
                {
                    Array.Copy(places, h * CHAIN + QUALITY, places, h * CHAIN, QUALITY);
                    count = QUALITY;
                }
                places[h * CHAIN + count] = i;
                counts[h] = count + 1;

                if (bestAt >= 0)
                {
                    // A longer match from the next byte on makes this byte a literal.
                    int h2 = (int)(Hash(data, i + 1) & (HASH_SIZE - 1));
                    for (int j = 0, c2 = counts[h2]; j < c2; j++)
                    {
                        int p = places[h2 * CHAIN + j];
                        if (p > i - (WINDOW - 1) && MatchLength(data, p, i + 1, n - i - 1) > best)
                        {
                            bestAt = -1;
                            break;
                        }
                    }
                }

                if (bestAt >= 0)
                {
                    int distance = i - bestAt;
                    int k = 0;
                    while (best > LengthBase[k + 1] - 1) k++;
                    bits.Code(k + 257);
                    if (LengthExtra[k] != 0) bits.Add((uint)(best - LengthBase[k]), LengthExtra[k]);
                    k = 0;
                    while (distance > DistanceBase[k + 1] - 1) k++;
                    bits.Add((uint)Reverse(k, 5), 5);
                    if (DistanceExtra[k] != 0) bits.Add((uint)(distance - DistanceBase[k]), DistanceExtra[k]);
                    i += best;
                }
                else
                {
                    bits.Code(data[i]);
                    i++;
                }
            }
            for (; i < n; i++) bits.Code(data[i]);
            bits.Code(256); // end of block
            bits.Pad();
        }
        finally
        {
            ArrayPool<int>.Shared.Return(places);
            ArrayPool<int>.Shared.Return(counts);
        }

        var stream = bits.Written;
        if (stream.Length > n + 2 + (n + 32766) / 32767 * 5) stream = Stored(data);
        var zlib = new byte[stream.Length + 4];
        stream.CopyTo(zlib);
        BinaryPrimitives.WriteUInt32BigEndian(zlib.AsSpan(stream.Length), Adler32(data));
        return zlib;
    }

    // The zlib header and the data in stored blocks of at most 32,767 bytes.
    static byte[] Stored(byte[] data)
    {
        int n = data.Length;
        var o = new List<byte>(n + 2 + (n / 32767 + 1) * 5) { 0x78, 0x5e };
        for (int j = 0; j < n;)
        {
            int length = Math.Min(n - j, 32767);
            o.Add((byte)(n - j == length ? 1 : 0));
            o.Add((byte)length);
            o.Add((byte)(length >> 8));
            o.Add((byte)~length);
            o.Add((byte)(~length >> 8));
            o.AddRange(data.AsSpan(j, length));
            j += length;
        }
        return [.. o];
    }

    static uint Hash(byte[] data, int i)
    {
        uint hash = (uint)(data[i] + (data[i + 1] << 8) + (data[i + 2] << 16));
        hash ^= hash << 3;
        hash += hash >> 5;
        hash ^= hash << 4;
        hash += hash >> 17;
        hash ^= hash << 25;
        hash += hash >> 6;
        return hash;
    }

    // How many bytes from `from` repeat those from `at`, up to the longest match and `limit`.
    static int MatchLength(byte[] data, int from, int at, int limit)
    {
        int most = Math.Min(limit, MAX_MATCH);
        return data.AsSpan(from, most).CommonPrefixLength(data.AsSpan(at, most));
    }

    static int Reverse(int code, int bits)
    {
        int r = 0;
        while (bits-- > 0)
        {
            r = (r << 1) | (code & 1);
            code >>= 1;
        }
        return r;
    }

    static uint Adler32(byte[] data)
    {
        uint s1 = 1, s2 = 0;
        for (int j = 0; j < data.Length; j += 5552)
        {
            int end = Math.Min(data.Length, j + 5552);
            for (int i = j; i < end; i++)
            {
                s1 += data[i];
                s2 += s1;
            }
            s1 %= 65521;
            s2 %= 65521;
        }
        return (s2 << 16) | s1;
    }

    /// <summary>Bits packed from the lowest up, as deflate stores them.</summary>
    sealed class BitWriter(int capacity)
    {
        byte[] _bytes = new byte[Math.Max(16, capacity)];
        int _length;
        uint _buffer;
        int _count;

        public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

        public void Byte(byte b)
        {
            if (_length == _bytes.Length) Array.Resize(ref _bytes, _bytes.Length * 2);
            _bytes[_length++] = b;
        }

        public void Add(uint code, int bits)
        {
            _buffer |= code << _count;
            _count += bits;
            while (_count >= 8)
            {
                Byte((byte)_buffer);
                _buffer >>= 8;
                _count -= 8;
            }
        }

        /// <summary>A literal or length symbol (0-287) in the fixed Huffman code.</summary>
        public void Code(int symbol)
        {
            if (symbol <= 143) Add((uint)Reverse(0x30 + symbol, 8), 8);
            else if (symbol <= 255) Add((uint)Reverse(0x190 + symbol - 144, 9), 9);
            else if (symbol <= 279) Add((uint)Reverse(symbol - 256, 7), 7);
            else Add((uint)Reverse(0xc0 + symbol - 280, 8), 8);
        }

        /// <summary>Zero bits up to the next byte.</summary>
        public void Pad()
        {
            while (_count != 0) Add(0, 1);
        }
    }
}
