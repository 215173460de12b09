namespace Cubla.Engine.Raylib;

/// <summary>
/// Rasterised fonts, one atlas per font file and pixel size, so text is drawn from glyphs made
/// at the size it is shown. A size seen for only a frame or two (text being scaled by an
/// animation) is drawn scaled from the nearest atlas instead of rasterising a new one each frame.
/// </summary>
public sealed class FontCache : IDisposable
{
    /// <summary>Atlases kept at most; the least recently drawn goes first.</summary>
    public const int MAX_FACES = 32;

    /// <summary>Frames a size must be asked for in a row before it gets its own atlas.</summary>
    public const int FRAMES_BEFORE_RASTER = 3;

    /// <summary>Atlases rasterised per frame at most, so a screen full of new sizes never stalls a frame.</summary>
    public const int RASTERS_PER_FRAME = 2;

    /// <summary>Largest raster size; bigger text is drawn scaled up from it.</summary>
    public const int MAX_RASTER_SIZE = 256;

    /// <summary>
    /// From this raster size on an atlas starts with printable ASCII only and grows by the codepoints
    /// actually drawn, which keeps large atlases small.
    /// </summary>
    public const int LEAN_FROM_SIZE = 72;

    sealed class FontFile
    {
        public required byte[] Bytes;
        public required FontMetrics Metrics;
        public readonly Dictionary<int, FontFace> Faces = new();
        public readonly Dictionary<int, (long lastFrame, int streak)> Requests = new();
        public readonly HashSet<int> Wanted = new();     // codepoints beyond the base set that text has asked for
    }

    static readonly int[] s_baseCodepoints = BuildBaseCodepoints();
    static readonly int[] s_asciiCodepoints = Enumerable.Range(32, 95).ToArray();

    /// <summary>The codepoints every atlas below <see cref="LEAN_FROM_SIZE"/> starts with.</summary>
    internal static ReadOnlySpan<int> BaseCodepoints => s_baseCodepoints;

    readonly Dictionary<string, FontFile?> _files = new(StringComparer.Ordinal);
    long _frame;
    int _rastersThisFrame;

    /// <summary>Atlases currently loaded.</summary>
    public int FaceCount => _files.Values.Sum(f => f?.Faces.Count ?? 0);

    /// <summary>Call once per frame before drawing text.</summary>
    public void BeginFrame()
    {
        _frame++;
        _rastersThisFrame = 0;
    }

    /// <summary>
    /// The atlas to draw <paramref name="codepoint"/> at an em of <paramref name="emPixels"/>, and the scale
    /// to apply to it (1 when it was made at that size). Null when the font file cannot be read.
    /// </summary>
    public FontFace? Face(string fontPath, float emPixels, int codepoint, out float scale)
    {
        scale = 1f;
        var file = File(fontPath);
        if (file is null) return null;
        int size = Math.Min(MAX_RASTER_SIZE, file.Metrics.RasterSizeForEm(emPixels));

        if (file.Faces.TryGetValue(size, out var exact) && !NeedsGlyph(exact, codepoint))
            return Use(exact, emPixels, out scale);
        // Remembered at once, so the next raster brings every glyph a new text lacks, not one per raster.
        if (codepoint >= 32) file.Wanted.Add(codepoint);

        // Count how many frames in a row this size has been asked for.
        var (last, streak) = file.Requests.TryGetValue(size, out var r) ? r : (-10L, 0);
        if (last != _frame) { streak = last == _frame - 1 ? streak + 1 : 1; file.Requests[size] = (_frame, streak); }

        var nearest = Nearest(file, size);
        bool mustRaster = nearest is null || exact is not null || streak >= FRAMES_BEFORE_RASTER;
        if (mustRaster && _rastersThisFrame < RASTERS_PER_FRAME)
        {
            _rastersThisFrame++;
            var face = Raster(file, size, exact, codepoint);
            if (face is not null) return Use(face, emPixels, out scale);
        }
        return nearest is null ? null : Use(nearest, emPixels, out scale);
    }

    // An atlas is made again once for a codepoint it lacks; one the file itself lacks stays the fallback glyph.
    static bool NeedsGlyph(FontFace face, int codepoint)
        => codepoint >= 32 && face.GlyphIndex(codepoint) < 0 && !face.Asked.Contains(codepoint);

    FontFace Use(FontFace face, float emPixels, out float scale)
    {
        face.LastUsedFrame = _frame;
        scale = emPixels / face.EmPixels;
        if (MathF.Abs(scale - 1f) < 0.02f) scale = 1f;
        return face;
    }

    static FontFace? Nearest(FontFile file, int size)
    {
        FontFace? best = null;
        foreach (var face in file.Faces.Values)
        {
            // Prefer an atlas at least as large: shrinking blurs less than enlarging.
            if (best is null) { best = face; continue; }
            bool faceUp = face.RasterSize >= size, bestUp = best.RasterSize >= size;
            if (faceUp != bestUp) { if (faceUp) best = face; continue; }
            if (Math.Abs(face.RasterSize - size) < Math.Abs(best.RasterSize - size)) best = face;
        }
        return best;
    }

    unsafe FontFace? Raster(FontFile file, int size, FontFace? previous, int codepoint)
    {
        var codepoints = new HashSet<int>(size >= LEAN_FROM_SIZE ? s_asciiCodepoints : s_baseCodepoints);
        if (previous is not null) codepoints.UnionWith(previous.Codepoints);
        codepoints.UnionWith(file.Wanted);
        var list = codepoints.ToArray();
        // Raylib warns about every glyph taller than the nominal size (accented capitals); that is expected.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        var font = RL.LoadFontFromMemory(".ttf", file.Bytes, size, list, list.Length);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            HostLog.Error($"font could not be rasterised at {size} px; text of that size is drawn from another size");
            return null;
        }
        previous?.Dispose();
        var face = new FontFace(font, file.Metrics, size);
        face.Asked.UnionWith(list);      // what the file lacks of these stays missing; no second try
        file.Faces[size] = face;
        file.Requests.Remove(size);
        Evict();
        return face;
    }

    void Evict()
    {
        while (FaceCount > MAX_FACES)
        {
            FontFile? owner = null;
            FontFace? oldest = null;
            foreach (var file in _files.Values)
            {
                if (file is null) continue;
                foreach (var face in file.Faces.Values)
                    if (oldest is null || face.LastUsedFrame < oldest.LastUsedFrame) { oldest = face; owner = file; }
            }
            if (oldest is null || owner is null) return;
            owner.Faces.Remove(oldest.RasterSize);
            oldest.Dispose();
        }
    }

    FontFile? File(string path)
    {
        if (_files.TryGetValue(path, out var known)) return known;
        FontFile? file = null;
        try
        {
            var bytes = System.IO.File.ReadAllBytes(path);
            file = new FontFile { Bytes = bytes, Metrics = FontMetrics.Read(bytes) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            HostLog.Error($"font '{path}' cannot be read ({e.Message}); its text is not drawn");
        }
        _files[path] = file;
        return file;
    }

    static int[] BuildBaseCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);          // Latin-1 and Latin Extended-A
        for (int c = 0x400; c < 0x460; c++) list.Add(c);      // Cyrillic
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x202F, 0x20AC, 0x2116, 0x2122 });
        return list.ToArray();
    }

    /// <summary>Frees every atlas; needs the window's GL context.</summary>
    public void Dispose()
    {
        foreach (var file in _files.Values)
        {
            if (file is null) continue;
            foreach (var face in file.Faces.Values) face.Dispose();
            file.Faces.Clear();
        }
        _files.Clear();
    }
}
