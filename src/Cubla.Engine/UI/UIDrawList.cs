/*
 * Flattens the sorted canvases into arrays of vertices, indices and glyphs, plus commands that
 * name ranges in them. Build brings layouts up to date, then passes each visible entry from
 * UIWalker to EmitTriangles or EmitText. Both append their data first and record the command
 * afterwards, so command order is paint order. The counts mark how much of each array is valid,
 * and the public spans expose just that part.
 */
namespace Cubla.Engine.UI;

/// <summary>
/// Everything the interface draws this frame, in order: canvases bottom to top, each in hierarchy order.
/// Vertices are in screen pixels (bottom-left origin) with colours already multiplied by tints and
/// canvas-group alphas. The window host walks <see cref="commands"/>; the buffers are reused each frame.
/// </summary>
public sealed class UIDrawList
{
    static readonly UIDrawList s_shared = new();

    /// <summary>
    /// Starting capacities. The arrays grow on demand and keep their size through Clear, so a
    /// steady interface stops allocating.
    /// </summary>
    UIVertex[] _vertices = new UIVertex[1024];
    int[] _indices = new int[1536];
    UIGlyph[] _glyphs = new UIGlyph[512];
    UIDrawCommand[] _commands = new UIDrawCommand[64];
    int _vertexCount, _indexCount, _glyphCount, _commandCount;

    /// <summary>
    /// Scratch lists, filled and emptied inside Build, so Build must not be re-entered on the same
    /// instance.
    /// </summary>
    readonly List<Canvas> _canvases = new();
    readonly List<GraphicEntry> _entries = new();

    /// <summary>
    /// Field initialisers run before this body, so s_shared already exists when the callback is
    /// registered.
    /// </summary>
    static UIDrawList() => EngineStatics.Register(() => s_shared.Clear());

    /// <summary>The list the window host draws; rebuilt by <see cref="BuildShared"/>.</summary>
    public static UIDrawList Shared => s_shared;

    /// <summary>Rebuilds and returns the shared list.</summary>
    public static UIDrawList BuildShared()
    {
        s_shared.Build();
        return s_shared;
    }

    /// <summary>
    /// Each span views the array current at the call. Growth swaps the array and Clear resets the
    /// counts, so fetch spans again after every Build.
    /// </summary>
    public ReadOnlySpan<UIVertex> vertices => new(_vertices, 0, _vertexCount);
    public ReadOnlySpan<int> indices => new(_indices, 0, _indexCount);
    public ReadOnlySpan<UIGlyph> glyphs => new(_glyphs, 0, _glyphCount);
    public ReadOnlySpan<UIDrawCommand> commands => new(_commands, 0, _commandCount);

    public void Clear()
    {
        Array.Clear(_commands, 0, _commandCount); // drop references to textures and canvases
        // Vertices, indices and glyphs hold no references, so resetting the counts is enough and
        // old values are simply overwritten.
        _vertexCount = _indexCount = _glyphCount = _commandCount = 0;
    }

    /// <summary>Brings layouts up to date and collects what every visible graphic draws.</summary>
    public void Build()
    {
        Clear();
        // Must come before the walk, because the rectangles, matrices and masks read below depend
        // on settled layouts.
        UIUpdate.Perform();
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        UIWalker.SortedCanvases(_canvases);
        foreach (var canvas in _canvases)
        {
            UIWalker.Walk(canvas, _entries);
            var root = canvas.rootCanvas;
            Camera? cam = root.renderMode == RenderMode.ScreenSpaceCamera && root.worldCamera is not null && root.worldCamera ? root.worldCamera : null;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                // Set before the visibility test, so hidden graphics are numbered too and depth
                // stays the index in the walk.
                e.graphic.depth = i;
                if (!e.visible) continue;
                // The screen overlap serves culling alone; the command keeps the whole e.clip. On
                // an 800-pixel-wide screen, a clip from 700 to 900 culls against 700 to 800 but is
                // stored as 700 to 900.
                var area = e.clipped ? UIGeometry.Intersect(e.clip, screen) : screen;
                if (area.width <= 0f || area.height <= 0f) continue;
                if (e.graphic is Text text) EmitText(text, e, area, canvas, cam);
                else EmitTriangles(e, area, canvas, cam);
            }
            _entries.Clear();
        }
        _canvases.Clear();
    }

    // Per graphic: transform its cached local geometry; per vertex only a matrix multiply and a colour multiply.
    void EmitTriangles(in GraphicEntry e, Rect area, Canvas canvas, Camera? cam)
    {
        var g = e.graphic;
        var mesh = g.GetMesh();
        int n = mesh.currentVertCount;
        if (n == 0 || mesh.currentIndexCount == 0) return;
        var tint = g.CurrentTint();
        // Group alpha scales only the alpha channel: a tint alpha of 0.5 under a group alpha of
        // 0.5 gives 0.25.
        var mul = new Color(tint.r, tint.g, tint.b, tint.a * e.alpha);
        if (mul.a <= 0f) return;

        var m = g.transform.localToWorldMatrix;
        // Vertices are written beyond _vertexCount, which advances only after the bounds test. A
        // culled graphic therefore leaves nothing behind, and the next one reuses its space.
        EnsureVertices(_vertexCount + n);
        int baseVertex = _vertexCount;
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity, xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        var src = mesh.Vertices;
        for (int i = 0; i < n; i++)
        {
            var v = src[i];
            var p = m.MultiplyPoint3x4(v.position);
            if (p.x < xMin) xMin = p.x;
            if (p.x > xMax) xMax = p.x;
            if (p.y < yMin) yMin = p.y;
            if (p.y > yMax) yMax = p.y;
            Color c = v.color;
            _vertices[baseVertex + i] = new UIVertex(p, (Color32)(c * mul), v.uv0);
        }
        // Wholly outside the screen or its mask: nothing to draw.
        if (xMax < area.xMin || xMin > area.xMax || yMax < area.yMin || yMin > area.yMax) return;
        _vertexCount += n;

        var idx = mesh.Indices;
        EnsureIndices(_indexCount + idx.Count);
        int firstIndex = _indexCount;
        // Mesh indices count from the mesh's own first vertex. With baseVertex 8, indices 0, 1, 2
        // become 8, 9, 10.
        for (int i = 0; i < idx.Count; i++) _indices[_indexCount++] = baseVertex + idx[i];

        var tex = g.mainTexture;
        if (_commandCount > 0)
        {
            // Extends the previous command when texture, clip and canvas match: two quads of 6
            // indices become one command of 12. The ranges adjoin because only this method appends
            // indices, and a text command in between prevents merging, which keeps paint order.
            // The ref makes the change land in the array, not in a copy. The camera needs no test,
            // being fixed per canvas.
            ref var last = ref _commands[_commandCount - 1];
            if (last.kind == UIDrawCommandKind.Triangles && ReferenceEquals(last.texture, tex) && last.clipped == e.clipped
                && (!e.clipped || last.clipRect == e.clip) && ReferenceEquals(last.canvas, canvas))
            {
                last.indexCount += idx.Count;
                return;
            }
        }
        AddCommand(new UIDrawCommand
        {
            kind = UIDrawCommandKind.Triangles,
            texture = tex,
            firstIndex = firstIndex,
            indexCount = idx.Count,
            clipped = e.clipped,
            clipRect = e.clip,
            canvas = canvas,
            camera = cam,
        });
    }

    void EmitText(Text text, in GraphicEntry e, Rect area, Canvas canvas, Camera? cam)
    {
        var gen = text.cachedTextGenerator;
        var glyphs = gen.glyphs;
        if (glyphs.Count == 0) return;
        var tint = text.CurrentTint();
        var tc = text.color;
        var mul = new Color(tint.r, tint.g, tint.b, tint.a * e.alpha);
        var plain = tc * mul;
        if (mul.a <= 0f) return;

        var m = text.transform.localToWorldMatrix;
        // Length of the transformed local up axis, so text size follows vertical scale: m01 = 0
        // and m11 = 2 give 2. Rotation comes from the transformed x axis.
        float scale = MathF.Sqrt(m.m01 * m.m01 + m.m11 * m.m11);
        float rotation = MathF.Atan2(m.m10, m.m00) * Mathf.Rad2Deg;
        bool upright = MathF.Abs(rotation) < 0.01f;
        var font = text.font;
        Font? runFace = null;
        int runStart = -1;

        for (int i = 0; i < glyphs.Count; i++)
        {
            var gl = glyphs[i];
            if (gl.codePoint <= ' ' || gl.codePoint == 0x3000 || gl.codePoint == 0xA0) continue;
            var face = gl.bold ? font.bold : font;
            float size = gl.size * scale;
            var p = m.MultiplyPoint3x4(new Vector3(gl.position.x, gl.position.y, 0f));
            float ascent = face.ascender * size / face.unitsPerEm;
            // This box is only valid for unrotated text, so rotated glyphs skip the cull. With
            // 1000 units per em, size 20, ascender 800 and descender -200, it reaches 16 above the
            // baseline and 4 below.
            if (upright)
            {
                float descent = -face.descender * size / face.unitsPerEm;
                float right = p.x + gl.advance * scale;
                if (right < area.xMin || p.x > area.xMax || p.y + ascent < area.yMin || p.y - descent > area.yMax) continue;
            }
            // A command holds one face, so switching between regular and bold ends the run. Italic
            // is a per-glyph flag and does not. Skipped glyphs append nothing, so they leave the
            // run contiguous.
            if (!ReferenceEquals(face, runFace))
            {
                CloseRun(runStart, runFace, e, canvas, cam);
                runFace = face;
                runStart = _glyphCount;
            }
            // A colour tag replaces the text's RGB but still fades with its alpha: tag 1, text 0.5
            // and mul 0.5 give 0.25.
            Color c = gl.hasColorTag ? new Color(gl.color.r * mul.r, gl.color.g * mul.g, gl.color.b * mul.b, gl.color.a * tc.a * mul.a) : plain;
            EnsureGlyphs(_glyphCount + 1);
            _glyphs[_glyphCount++] = new UIGlyph
            {
                codePoint = gl.codePoint,
                position = new Vector2(p.x, p.y),
                size = size,
                pixelHeight = (face.ascender - face.descender) * size / face.unitsPerEm,
                ascent = ascent,
                rotation = rotation,
                color = c,
                italic = gl.italic,
            };
        }
        // No face change follows the last run, so it is closed here; if every glyph was skipped,
        // runStart is still -1 and nothing is added.
        CloseRun(runStart, runFace, e, canvas, cam);
    }

    void CloseRun(int start, Font? face, in GraphicEntry e, Canvas canvas, Camera? cam)
    {
        if (start < 0 || face is null || _glyphCount == start) return;
        AddCommand(new UIDrawCommand
        {
            kind = UIDrawCommandKind.Text,
            font = face,
            firstGlyph = start,
            glyphCount = _glyphCount - start,
            clipped = e.clipped,
            clipRect = e.clip,
            canvas = canvas,
            camera = cam,
        });
    }

    void AddCommand(in UIDrawCommand c)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = c;
    }

    /// <summary>
    /// Takes the larger of need and double: from 1024, a need of 3000 allocates 3000, not 2048.
    /// Resizing copies the contents, so recorded ranges stay valid.
    /// </summary>
    void EnsureVertices(int n) { if (n > _vertices.Length) Array.Resize(ref _vertices, Math.Max(n, _vertices.Length * 2)); }
    void EnsureIndices(int n) { if (n > _indices.Length) Array.Resize(ref _indices, Math.Max(n, _indices.Length * 2)); }
    void EnsureGlyphs(int n) { if (n > _glyphs.Length) Array.Resize(ref _glyphs, Math.Max(n, _glyphs.Length * 2)); }
}
