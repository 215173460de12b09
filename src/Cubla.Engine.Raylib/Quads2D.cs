namespace Cubla.Engine.Raylib;

/// <summary>
/// Immediate-mode textured quads in screen pixels with the origin at the bottom-left of the
/// picture, y up: the coordinate system of the engine's screen and UI. Everything goes through
/// Raylib's batch, which groups consecutive quads of one texture into one draw call.
/// </summary>
public static unsafe class Quads2D
{
    internal const int RL_TRIANGLES = 0x0004, RL_QUADS = 0x0007;

    /// <summary>
    /// Opens a primitive of <paramref name="mode"/> with <paramref name="vertices"/> vertices and a texture.
    /// Raylib's batch gives a new draw call the default texture whenever the primitive kind changes, so
    /// the texture is set again once the primitive is open (it then applies to that very draw call).
    /// </summary>
    internal static void Open(int mode, uint texture, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>
    /// Starts 2-D drawing over a picture of <paramref name="width"/> x <paramref name="height"/> pixels
    /// (the viewport must already be set): orthographic, y up, no depth, no culling.
    /// </summary>
    public static void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(Matrix4x4.Ortho(0f, width, 0f, height, -1f, 1f)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    /// <summary>Flushes what was drawn and restores depth testing and culling for 3-D drawing.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A quad from (x0, y0) bottom-left to (x1, y1) top-right, showing the texture region from
    /// (u0, v0) at the bottom-left corner to (u1, v1) at the top-right corner.
    /// </summary>
    public static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color32 c)
    {
        Open(RL_QUADS, texture, 4);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.End();
    }

    /// <summary>A quad with four free corners (bottom-left, top-left, top-right, bottom-right) and their UVs.</summary>
    public static void Quad(uint texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color32 c)
    {
        Open(RL_QUADS, texture, 4);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(uvTl.x, uvTl.y); Rlgl.Vertex2f(tl.x, tl.y);
        Rlgl.TexCoord2f(uvBl.x, uvBl.y); Rlgl.Vertex2f(bl.x, bl.y);
        Rlgl.TexCoord2f(uvBr.x, uvBr.y); Rlgl.Vertex2f(br.x, br.y);
        Rlgl.TexCoord2f(uvTr.x, uvTr.y); Rlgl.Vertex2f(tr.x, tr.y);
        Rlgl.End();
    }

    /// <summary>
    /// One glyph of <paramref name="face"/> with its pen at (<paramref name="penX"/>, <paramref name="baselineY"/>),
    /// drawn <paramref name="scale"/> times the atlas size, turned <paramref name="rotationDegrees"/> counter-clockwise
    /// about the pen, and slanted when <paramref name="italic"/>. Returns the pen advance in pixels.
    /// Upright unscaled glyphs land on whole pixels, which keeps small text sharp.
    /// </summary>
    public static float Glyph(FontFace face, int codepoint, float penX, float baselineY, float scale, Color32 c,
        float rotationDegrees = 0f, bool italic = false)
    {
        int i = face.GlyphIndex(codepoint);
        if (i < 0) i = face.GlyphIndex('?');
        if (i < 0) return 0f;
        var font = face.Font;
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        float advance = (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        if (rec.Width <= 0 || rec.Height <= 0) return advance;

        float pad = font.GlyphPadding;
        bool upright = rotationDegrees == 0f && !italic;
        if (upright && scale == 1f) { penX = MathF.Round(penX); baselineY = MathF.Round(baselineY); }
        // Corners relative to the pen, y up.
        float left = (g.OffsetX - pad) * scale;
        float top = (face.AscentPixels - g.OffsetY + pad) * scale;
        float right = left + (rec.Width + 2f * pad) * scale;
        float bottom = top - (rec.Height + 2f * pad) * scale;

        // The atlas image is stored top row first, so v grows downwards in it.
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float vTop = (rec.Y - pad) / th, vBottom = (rec.Y + rec.Height + pad) / th;

        if (upright)
        {
            Quad(font.Texture.Id, penX + left, baselineY + bottom, penX + right, baselineY + top, u0, vBottom, u1, vTop, c);
            return advance;
        }
        const float SLANT = 0.2f;     // a synthetic oblique for faces without an italic file
        float sb = italic ? bottom * SLANT : 0f, st = italic ? top * SLANT : 0f;
        float rad = rotationDegrees * Mathf.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        Vector2 At(float x, float y) => new(penX + x * cos - y * sin, baselineY + x * sin + y * cos);
        Quad(font.Texture.Id,
            At(left + sb, bottom), At(left + st, top), At(right + st, top), At(right + sb, bottom),
            new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), c);
        return advance;
    }
}
