using Cubla.Engine.UI;

namespace Cubla.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list over the cameras' picture: textured triangles (images, sliced
/// sprites, raw images) and runs of glyphs rasterised at the size they are shown, each clipped to
/// its mask's scissor rectangle. Coordinates are the picture's pixels from its bottom-left corner.
/// </summary>
public sealed unsafe class InterfacePainter
{
    readonly GpuTextures _textures;
    readonly FontCache _fonts;
    bool _scissor;
    Rect _clip;

    internal InterfacePainter(GpuTextures textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Glyphs drawn in the last frame (for tests and benchmarks).</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Builds the interface's draw list and draws it.</summary>
    public void Draw(Letterbox picture)
    {
        GlyphsDrawn = 0;
        var list = UIDrawList.BuildShared();
        var commands = list.commands;
        if (commands.Length == 0) return;

        Rlgl.Viewport(picture.X, picture.Y, picture.Width, picture.Height);
        Quads2D.Begin(picture.Width, picture.Height);
        _scissor = false;
        var vertices = list.vertices;
        var indices = list.indices;
        var glyphs = list.glyphs;
        foreach (ref readonly var cmd in commands)
        {
            Clip(cmd, picture);
            if (cmd.kind == UIDrawCommandKind.Triangles) Triangles(cmd, vertices, indices);
            else Text(cmd, glyphs);
        }
        Quads2D.End();
        if (_scissor) Rlgl.DisableScissorTest();
    }

    void Clip(in UIDrawCommand cmd, Letterbox picture)
    {
        if (!cmd.clipped)
        {
            if (!_scissor) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _scissor = false;
            return;
        }
        if (_scissor && cmd.clipRect == _clip) return;
        Rlgl.DrawRenderBatchActive();
        var r = cmd.clipRect;
        int x0 = (int)MathF.Floor(MathF.Max(0f, r.xMin)), y0 = (int)MathF.Floor(MathF.Max(0f, r.yMin));
        int x1 = (int)MathF.Ceiling(MathF.Min(picture.Width, r.xMax)), y1 = (int)MathF.Ceiling(MathF.Min(picture.Height, r.yMax));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(picture.X + x0, picture.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissor = true;
        _clip = cmd.clipRect;
    }

    void Triangles(in UIDrawCommand cmd, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        uint tex = _textures.Get(cmd.texture, _textures.White);
        int end = Math.Min(indices.Length, cmd.firstIndex + cmd.indexCount);
        // One triangle per batch check: Raylib's batch breaks only between whole primitives.
        for (int i = cmd.firstIndex; i + 2 < end; i += 3)
        {
            Quads2D.Open(Quads2D.RL_TRIANGLES, tex, 3);
            for (int k = 0; k < 3; k++)
            {
                int vi = indices[i + k];
                if ((uint)vi >= (uint)vertices.Length) vi = 0;
                ref readonly var v = ref vertices[vi];
                Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
                Rlgl.TexCoord2f(v.uv0.x, v.uv0.y);
                Rlgl.Vertex2f(v.position.x, v.position.y);
            }
            Rlgl.End();
        }
    }

    // Per glyph: one atlas lookup by size and one quad into the batch; nothing is allocated.
    void Text(in UIDrawCommand cmd, ReadOnlySpan<UIGlyph> glyphs)
    {
        var font = cmd.font;
        if (font is null || string.IsNullOrEmpty(font.path)) return;     // the fallback face has no file to draw
        int end = Math.Min(glyphs.Length, cmd.firstGlyph + cmd.glyphCount);
        for (int i = cmd.firstGlyph; i < end; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.size <= 0f || g.color.a == 0) continue;
            var face = _fonts.Face(font.path, g.size, g.codePoint, out float scale);
            if (face is null) continue;
            Quads2D.Glyph(face, g.codePoint, g.position.x, g.position.y, scale, g.color, g.rotation, g.italic);
            GlyphsDrawn++;
        }
    }
}
