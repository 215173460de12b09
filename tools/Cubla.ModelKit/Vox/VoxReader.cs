/*
 * Checks the signature and version, then walks the children of the MAIN chunk in file order,
 * decoding each through a bounds-checked Cursor into one shared ParseState. Chunk order matters
 * for models: a SIZE leaves a pending size that the next XYZI uses up, and a model's place in that
 * sequence becomes its id. Links between nodes, model ids and the PACK count are checked only in
 * Finish, because a chunk may refer to something stored later. VoxImporter depends on those
 * checks, since it indexes nodes and models directly and recurses through the scene without
 * looking for cycles.
 */
using System.Buffers.Binary;
using System.Text;
using Cubla.Engine;

namespace Cubla.ModelKit.Vox;

/// <summary>
/// Reads .vox files: models, palette (the default one when the file has none), several models per file and the
/// scene-graph and record chunks. Anything malformed throws a <see cref="VoxFormatException"/> naming the file and
/// the problem; nothing is half-returned.
/// </summary>
public static class VoxReader
{
    /// <summary>Largest model edge the format can address (coordinates are bytes).</summary>
    public const int MAX_MODEL_SIZE = 256;

    /// <summary>Reads the file at <paramref name="path"/>.</summary>
    public static VoxFile Read(string path)
    {
        byte[] data;
        // A missing file, an I/O error or denied access becomes a VoxFormatException; other
        // exceptions, such as the one for an empty path, pass through unchanged. Offset -1 leaves
        // the byte position out of the message.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VoxFormatException(path, "cannot be read: " + e.Message, -1);
        }
        return Read(data, path);
    }

    /// <summary>Reads a .vox file held in memory; <paramref name="sourceName"/> names it in errors.</summary>
    public static VoxFile Read(ReadOnlySpan<byte> data, string sourceName)
    {
        var state = new ParseState(sourceName);
        // Four signature bytes and four version bytes must exist before the slices below, which
        // would otherwise throw a range exception instead of a VoxFormatException.
        if (data.Length < 8) throw state.Fail("is too short to be a .vox file (truncated?)", 0);
        if (!data[..4].SequenceEqual("VOX "u8)) throw state.Fail("does not start with 'VOX '", 0);
        int version = BinaryPrimitives.ReadInt32LittleEndian(data[4..8]);
        if (version < 150) throw state.Fail($"has version {version}; only 150 and later are known", 4);

        // 20 is the 8 bytes already checked plus a 12-byte chunk header. ReadHeader would also
        // refuse a shorter file, but this message names MAIN.
        if (data.Length < 20) throw state.Fail("ends before its MAIN chunk (truncated)", 8);
        var main = ReadHeader(data, 8, data.Length, state);
        if (main.Id != "MAIN") throw state.Fail($"first chunk is '{main.Id}', not 'MAIN'", 8);
        // Starting at ChildrenStart steps over any content MAIN has of its own.
        ReadChildren(data, main.ChildrenStart, main.End, state);
        return state.Finish(version);
    }

    /// <summary>
    /// The positions are absolute file offsets, so they serve both for slicing the data and for
    /// error messages.
    /// </summary>
    readonly record struct ChunkHeader(string Id, long Start, long ContentStart, long ChildrenStart, long End);

    /// <summary>
    /// A header is a 4-byte id, the content size and the children size, both little-endian. For a
    /// chunk at 20 with sizes 12 and 0, content starts at 32 and both children and end are at 44.
    /// The limit is the parent's end, or the file length for MAIN; refusing anything past it keeps
    /// the later casts to int in range.
    /// </summary>
    static ChunkHeader ReadHeader(ReadOnlySpan<byte> data, long at, long limit, ParseState state)
    {
        if (at + 12 > limit)
            throw state.Fail(limit == data.Length ? "ends inside a chunk header (truncated)" : "a chunk header runs past its parent chunk", at);
        string id = ChunkId(data.Slice((int)at, 4));
        int n = BinaryPrimitives.ReadInt32LittleEndian(data.Slice((int)at + 4, 4));
        int m = BinaryPrimitives.ReadInt32LittleEndian(data.Slice((int)at + 8, 4));
        if (n < 0 || m < 0) throw state.Fail($"chunk '{id}' has a negative size", at);
        // The sums are done in long: two sizes near int.MaxValue would wrap to a negative end in
        // int and slip past the limit check.
        long contentStart = at + 12, childrenStart = contentStart + n, end = childrenStart + m;
        if (end > limit)
        {
            string where = limit == data.Length ? "the file ends first (truncated)" : "its parent chunk ends first";
            throw state.Fail($"chunk '{id}' declares {n} + {m} bytes but {where}", at);
        }
        return new ChunkHeader(id, at, contentStart, childrenStart, end);
    }

    /// <summary>
    /// An id with an unprintable byte is shown in hex, so bytes 00 01 41 42 give "0x00014142". That
    /// text is longer than four characters, matches no known id, and so ends in the unknown-chunk
    /// error.
    /// </summary>
    static string ChunkId(ReadOnlySpan<byte> id)
    {
        foreach (byte b in id)
            if (b < 0x20 || b > 0x7e) return "0x" + Convert.ToHexString(id);
        return Encoding.ASCII.GetString(id);
    }

    static void ReadChildren(ReadOnlySpan<byte> data, long start, long end, ParseState state)
    {
        long at = start;
        // Each pass moves on by at least the 12 header bytes, and no chunk may pass the end, so
        // the loop stops exactly there. One to eleven stray bytes at the end fail in ReadHeader.
        while (at < end)
        {
            var chunk = ReadHeader(data, at, end, state);
            if (chunk.ChildrenStart != chunk.End)
                throw state.Fail($"chunk '{chunk.Id}' has child chunks; only MAIN may", chunk.Start);
            // The cursor sees only this chunk's content, so a wrong count inside it cannot read
            // into the next chunk. The base offset keeps its error positions relative to the file.
            var content = new Cursor(data.Slice((int)chunk.ContentStart, (int)(chunk.ChildrenStart - chunk.ContentStart)), chunk.ContentStart, chunk.Id, state);
            // The cursor is a struct and must go by ref; with a copy, the position here would stay
            // at 0 and ExpectEnd would reject any chunk with content.
            ReadChunk(chunk, ref content, state);
            content.ExpectEnd();
            at = chunk.End;
        }
    }

    static void ReadChunk(ChunkHeader chunk, ref Cursor c, ParseState state)
    {
        switch (chunk.Id)
        {
            case "PACK":
                // PackCount starts at -1, so a PACK that gave 0 still counts as seen.
                if (state.PackCount >= 0) throw state.Fail("has two PACK chunks", chunk.Start);
                state.PackCount = c.Int32("model count");
                if (state.PackCount < 0) throw state.Fail($"PACK gives a negative model count {state.PackCount}", chunk.Start);
                break;
            case "SIZE":
                // The error points at the earlier SIZE, the one left without voxels, not at the
                // current chunk.
                if (state.PendingSize is not null) throw state.Fail("has a SIZE chunk not followed by its XYZI chunk", state.PendingSizeAt);
                int sx = c.Int32("size x"), sy = c.Int32("size y"), sz = c.Int32("size z");
                if (sx < 1 || sy < 1 || sz < 1 || sx > MAX_MODEL_SIZE || sy > MAX_MODEL_SIZE || sz > MAX_MODEL_SIZE)
                    throw state.Fail($"model {state.Models.Count} has size {sx} x {sy} x {sz}; each edge must be 1 to {MAX_MODEL_SIZE}", chunk.Start);
                state.PendingSize = (sx, sy, sz);
                state.PendingSizeAt = chunk.Start;
                break;
            case "XYZI":
                ReadVoxels(chunk, ref c, state);
                break;
            case "RGBA":
                if (state.Palette is not null) throw state.Fail("has two RGBA chunks", chunk.Start);
                if (c.Remaining != 256 * 4)
                    throw state.Fail($"palette chunk holds {c.Remaining} bytes, not {256 * 4}", chunk.Start);
                var palette = new Color32[256];
                // Stored entry i is the colour of palette index i + 1; the last stored entry has no index.
                for (int i = 0; i < 255; i++) palette[i + 1] = c.Rgba();
                // The unused entry still has to be consumed: 255 x 4 + 4 = 1024 bytes, or
                // ExpectEnd fails.
                c.Skip(4);
                state.Palette = palette;
                break;
            case "MATT":
                // The old material record: its layout is not part of the format we read, and colours do not depend on it.
                c.Skip(c.Remaining);
                break;
            case "MATL":
                // Arguments are evaluated left to right, which matches the stored order of id,
                // then dictionary; swapping them would misread the chunk.
                state.Materials.Add(new VoxMaterial(c.Int32("material id"), c.Dict()));
                break;
            case "LAYR":
            {
                int id = c.Int32("layer id");
                var attributes = c.Dict();
                // Read only to move past its four bytes; the value is dropped.
                c.Int32("reserved id");
                if (!state.Layers.TryAdd(id, new VoxLayer(id, attributes))) throw state.Fail($"has two layers with id {id}", chunk.Start);
                break;
            }
            case "rOBJ":
                state.RenderSettings.Add(c.Dict());
                break;
            case "rCAM":
                state.Cameras.Add(new VoxCamera(c.Int32("camera id"), c.Dict()));
                break;
            case "NOTE":
            {
                // Each name takes at least its 4-byte length prefix, which bounds the count.
                int count = c.Count("colour name count", 4);
                for (int i = 0; i < count; i++) state.ColorNames.Add(c.String());
                break;
            }
            case "IMAP":
                if (c.Remaining != 256 && c.Remaining != 1024)
                    throw state.Fail($"index map holds {c.Remaining} bytes, not 256", chunk.Start);
                var map = new int[256];
                // Taken before the loop because Remaining shrinks with each read; testing it
                // inside would switch from four-byte to one-byte entries after the first.
                bool wide = c.Remaining == 1024;
                for (int i = 0; i < 256; i++) map[i] = wide ? c.Int32("index") : c.Byte();
                state.IndexMap = map;
                break;
            case "nTRN":
                AddNode(ReadTransform(ref c, chunk, state), chunk, state);
                break;
            case "nGRP":
            {
                int id = c.Int32("node id");
                var attributes = c.Dict();
                int count = c.Count("child count", 4);
                var children = new int[count];
                for (int i = 0; i < count; i++) children[i] = c.Int32("child id");
                AddNode(new VoxGroupNode(id, attributes, children), chunk, state);
                break;
            }
            case "nSHP":
            {
                int id = c.Int32("node id");
                var attributes = c.Dict();
                // An entry takes at least 8 bytes, a model id and an empty dictionary's size, so
                // 20 remaining bytes allow a count of 2 at most.
                int count = c.Count("model count", 8);
                if (count == 0) throw state.Fail($"shape node {id} has no model", chunk.Start);
                var models = new VoxShapeModel[count];
                for (int i = 0; i < count; i++)
                {
                    // Not range-checked here, since further models may follow; CheckSceneGraph
                    // does it once the number of models is final.
                    int model = c.Int32("model id");
                    var modelAttributes = c.Dict();
                    models[i] = new VoxShapeModel(model, FrameIndex(modelAttributes, chunk, state));
                }
                AddNode(new VoxShapeNode(id, attributes, models), chunk, state);
                break;
            }
            default:
                // Unknown chunks stop the read instead of being skipped. A new case above must
                // consume its whole content, even the parts it ignores.
                throw state.Fail($"has an unknown chunk '{chunk.Id}' of {chunk.End - chunk.ContentStart} bytes", chunk.Start);
        }
    }

    static void ReadVoxels(ChunkHeader chunk, ref Cursor c, ParseState state)
    {
        if (state.PendingSize is not { } size)
            throw state.Fail("has an XYZI chunk without a SIZE chunk before it", chunk.Start);
        // The number of models read so far is the id this one will get.
        int model = state.Models.Count;
        int count = c.Int32("voxel count");
        // Adding 4 to Remaining puts back the count just read: 3 voxels expect 16 bytes, so 12
        // must be left. The long product cannot wrap for a huge count, and the test comes before
        // the array is allocated, so the data present limits its size.
        long expected = 4 + 4L * Math.Max(count, 0);
        if (count < 0 || expected != c.Remaining + 4)
            throw state.Fail($"model {model} says it has {count} voxels, but its XYZI chunk holds {c.Remaining} bytes of voxel data ({c.Remaining / 4} voxels)", chunk.Start);
        var voxels = new VoxVoxel[count];
        for (int i = 0; i < count; i++)
        {
            // Taken before the four bytes are read, so an error points at the voxel's first byte.
            long at = c.Position;
            byte x = c.Byte(), y = c.Byte(), z = c.Byte(), index = c.Byte();
            if (x >= size.X || y >= size.Y || z >= size.Z)
                throw state.Fail($"model {model} has voxel ({x}, {y}, {z}) outside its size {size.X} x {size.Y} x {size.Z}", at);
            if (index == 0)
                throw state.Fail($"model {model} has voxel ({x}, {y}, {z}) with palette index 0; indices run from 1 to 255", at);
            voxels[i] = new VoxVoxel(x, y, z, index);
        }
        state.Models.Add(new VoxModel(size.X, size.Y, size.Z, voxels));
        // Cleared so that the next XYZI needs a SIZE of its own.
        state.PendingSize = null;
    }

    static VoxTransformNode ReadTransform(ref Cursor c, ChunkHeader chunk, ParseState state)
    {
        int id = c.Int32("node id");
        var attributes = c.Dict();
        int child = c.Int32("child id");
        c.Int32("reserved id");
        int layer = c.Int32("layer id");
        // A frame is a dictionary, and an empty one is just its 4-byte size.
        int count = c.Count("frame count", 4);
        if (count == 0) throw state.Fail($"transform node {id} has no frame", chunk.Start);
        var frames = new VoxTransformFrame[count];
        for (int i = 0; i < count; i++)
        {
            var f = c.Dict();
            // A frame without "_r" is unrotated, and one without "_t" is unmoved.
            var rotation = VoxRotation.Identity;
            if (f.TryGetValue("_r", out var r))
            {
                // NumberStyles.None accepts digits only, so signs and spaces fail, as does a value
                // above 255. A number that fits a byte must still pass IsValid.
                if (!byte.TryParse(r, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var packed) || !new VoxRotation(packed).IsValid)
                    throw state.Fail($"transform node {id} has an invalid rotation '{r}'", chunk.Start);
                rotation = new VoxRotation(packed);
            }
            int tx = 0, ty = 0, tz = 0;
            if (f.TryGetValue("_t", out var t))
            {
                // Repeated spaces are tolerated: "1  -2 3" gives 1, -2 and 3. Exactly three
                // integers must remain.
                var parts = t.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !TryInt(parts[0], out tx) || !TryInt(parts[1], out ty) || !TryInt(parts[2], out tz))
                    throw state.Fail($"transform node {id} has an invalid translation '{t}'", chunk.Start);
            }
            frames[i] = new VoxTransformFrame(FrameIndex(f, chunk, state), rotation, tx, ty, tz);
        }
        return new VoxTransformNode(id, attributes, child, layer, frames);
    }

    /// <summary>
    /// Shared by transform frames and shape models. A missing "_f" means frame 0; a negative number
    /// parses, because TryInt allows a sign, and is then refused.
    /// </summary>
    static int FrameIndex(IReadOnlyDictionary<string, string> attributes, ChunkHeader chunk, ParseState state)
    {
        if (!attributes.TryGetValue("_f", out var f)) return 0;
        if (!TryInt(f, out int frame) || frame < 0) throw state.Fail($"has an invalid frame index '{f}'", chunk.Start);
        return frame;
    }

    /// <summary>
    /// The invariant culture makes the result independent of the machine's settings; surrounding
    /// spaces are refused.
    /// </summary>
    static bool TryInt(string s, out int value)
        => int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value);

    static void AddNode(VoxNode node, ChunkHeader chunk, ParseState state)
    {
        // Only the id is checked at this point, as a child may be stored after its parent.
        if (!state.Nodes.TryAdd(node.Id, node)) throw state.Fail($"has two scene nodes with id {node.Id}", chunk.Start);
    }

    /// <summary>What has been read so far; turned into a <see cref="VoxFile"/> once the whole file checks out.</summary>
    sealed class ParseState(string sourceName)
    {
        public readonly string SourceName = sourceName;
        public readonly List<VoxModel> Models = [];
        public readonly Dictionary<int, VoxNode> Nodes = [];
        public readonly List<VoxMaterial> Materials = [];
        public readonly Dictionary<int, VoxLayer> Layers = [];
        public readonly List<VoxCamera> Cameras = [];
        public readonly List<IReadOnlyDictionary<string, string>> RenderSettings = [];
        public readonly List<string> ColorNames = [];
        public int[]? IndexMap;
        /// <summary>
        /// Stays null until an RGBA chunk is read; Finish then falls back to the default palette
        /// and sets HasOwnPalette to false.
        /// </summary>
        public Color32[]? Palette;
        public int PackCount = -1;
        /// <summary>
        /// Set by SIZE and cleared by XYZI; a value still here at the next SIZE or at the end of
        /// the file is an error.
        /// </summary>
        public (int X, int Y, int Z)? PendingSize;
        public long PendingSizeAt;

        /// <summary>
        /// Returns the exception so that callers write throw themselves, which lets the compiler
        /// see that the path ends there.
        /// </summary>
        public VoxFormatException Fail(string problem, long offset) => new(SourceName, problem, offset);

        public VoxFile Finish(int version)
        {
            // Tested before the model count, so a file holding a lone SIZE gets this more exact
            // message.
            if (PendingSize is not null) throw Fail("has a SIZE chunk not followed by its XYZI chunk", PendingSizeAt);
            if (Models.Count == 0) throw Fail("holds no model", -1);
            // PACK is optional, but when present it must match exactly.
            if (PackCount >= 0 && PackCount != Models.Count)
                throw Fail($"PACK says {PackCount} models but the file holds {Models.Count}", -1);
            CheckSceneGraph();
            // The collections are handed over without copying; the parse state is not used after
            // this call.
            return new VoxFile
            {
                SourceName = SourceName,
                Version = version,
                Models = Models,
                Palette = Palette ?? VoxDefaultPalette.Create(),
                HasOwnPalette = Palette is not null,
                Nodes = Nodes,
                Materials = Materials,
                Layers = Layers,
                Cameras = Cameras,
                RenderSettings = RenderSettings,
                ColorNames = ColorNames,
                IndexMap = IndexMap,
            };
        }

        void CheckSceneGraph()
        {
            // A file without nodes is valid; VoxImporter then turns each model into a frame.
            if (Nodes.Count == 0) return;
            if (!Nodes.TryGetValue(0, out var root) || root is not VoxTransformNode)
                throw Fail("has a scene graph whose root (node 0) is not a transform node", -1);
            // Checks the links of all nodes, including those the root never reaches. Transforms
            // must alternate with groups or shapes, and once this passes, the walk below can index
            // Nodes without a missing key.
            foreach (var node in Nodes.Values)
            {
                switch (node)
                {
                    case VoxTransformNode t:
                        if (!Nodes.TryGetValue(t.ChildId, out var child) || child is VoxTransformNode)
                            throw Fail($"transform node {t.Id} refers to child {t.ChildId}, which is not a group or shape node", -1);
                        break;
                    case VoxGroupNode g:
                        foreach (int c in g.ChildIds)
                            if (!Nodes.TryGetValue(c, out var gc) || gc is not VoxTransformNode)
                                throw Fail($"group node {g.Id} refers to child {c}, which is not a transform node", -1);
                        break;
                    case VoxShapeNode s:
                        foreach (var m in s.Models)
                            if (m.ModelId < 0 || m.ModelId >= Models.Count)
                                throw Fail($"shape node {s.Id} refers to model {m.ModelId}, but the file holds {Models.Count} models", -1);
                        break;
                }
            }
            // Every node is reached at most once from the root: no cycles, no shared subtrees.
            var seen = new HashSet<int>();
            var stack = new Stack<int>();
            stack.Push(0);
            while (stack.Count > 0)
            {
                int id = stack.Pop();
                // Each id is expanded once, so the walk ends even when there is a cycle. A group
                // listing child 4 twice pushes it twice, and the second pop fails here. Nodes that
                // are never reached are accepted.
                if (!seen.Add(id)) throw Fail($"has a scene graph in which node {id} is reached twice (a cycle or a shared node)", -1);
                switch (Nodes[id])
                {
                    case VoxTransformNode t: stack.Push(t.ChildId); break;
                    // Shape nodes match no case because they have no children.
                    case VoxGroupNode g: foreach (int c in g.ChildIds) stack.Push(c); break;
                }
            }
        }
    }

    /// <summary>Reads the content of one chunk, failing with the chunk's id when its data runs short.</summary>
    ref struct Cursor(ReadOnlySpan<byte> data, long baseOffset, string chunkId, ParseState state)
    {
        readonly ReadOnlySpan<byte> _data = data;
        int _pos;

        /// <summary>
        /// Never negative, because each read checks the length before moving the position.
        /// </summary>
        public readonly int Remaining => _data.Length - _pos;
        public readonly long Position => baseOffset + _pos;

        readonly VoxFormatException Short(string what)
            => state.Fail($"chunk '{chunkId}' ends before its {what} ({Remaining} bytes left)", Position);

        public byte Byte()
        {
            if (Remaining < 1) throw Short("data");
            return _data[_pos++];
        }

        public int Int32(string what)
        {
            if (Remaining < 4) throw Short(what);
            int v = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_pos, 4));
            _pos += 4;
            return v;
        }

        /// <summary>A count whose items take at least <paramref name="minItemBytes"/> each; rejects counts the chunk cannot hold.</summary>
        public int Count(string what, int minItemBytes)
        {
            // Taken before the read, so the error points at the count itself and not at the data
            // after it.
            long at = Position;
            int n = Int32(what);
            // Widened to long because 536870912 items of 8 bytes would wrap to 0 in int and pass.
            // Callers size arrays from the result, so this also ties their allocations to the
            // bytes present.
            if (n < 0 || (long)n * minItemBytes > Remaining)
                throw state.Fail($"chunk '{chunkId}' gives {what} {n}, more than its {Remaining} remaining bytes can hold", at);
            return n;
        }

        public Color32 Rgba()
        {
            if (Remaining < 4) throw Short("colour");
            var c = new Color32(_data[_pos], _data[_pos + 1], _data[_pos + 2], _data[_pos + 3]);
            _pos += 4;
            return c;
        }

        public void Skip(int n)
        {
            if (Remaining < n) throw Short("data");
            _pos += n;
        }

        public string String()
        {
            // The prefix counts bytes, not characters. Invalid UTF-8 is decoded to replacement
            // characters and does not fail.
            int n = Count("string length", 1);
            var s = Encoding.UTF8.GetString(_data.Slice(_pos, n));
            _pos += n;
            return s;
        }

        public Dictionary<string, string> Dict()
        {
            // A pair takes at least 8 bytes, the two length prefixes of an empty key and an empty
            // value.
            int n = Count("dictionary size", 8);
            var d = new Dictionary<string, string>(n);
            for (int i = 0; i < n; i++)
            {
                string key = String();
                // The indexer lets a repeated key overwrite the earlier value, where Add would
                // throw an exception that is not a VoxFormatException.
                d[key] = String();
            }
            return d;
        }

        public readonly void ExpectEnd()
        {
            // Leftover bytes mean the content did not have the layout its case assumes, so they
            // fail the read.
            if (Remaining != 0)
                throw state.Fail($"chunk '{chunkId}' holds {_data.Length} bytes but its data takes {_pos}", Position);
        }
    }
}
