using Cubla.ModelKit.Pictures;
using SkiaSharp;
using Svg.Skia;

namespace Cubla.ModelKit.Interface;

/// <summary>Draws interface-art sources into straight-alpha RGBA rasters with Skia's software renderer.</summary>
public static class SpriteRenderer
{
    /// <summary>The sprite at its own pixel size.</summary>
    public static Raster Render(SvgSprite sprite) => Render(sprite, sprite.Width, sprite.Height);

    /// <summary>The whole of the source's drawing scaled to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static Raster Render(SvgSprite sprite, int width, int height)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(sprite.Svg));
        var picture = svg.Load(stream) ?? throw new SpriteSourceException(sprite.SourcePath, "Svg.Skia could not read it");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new SpriteSourceException(sprite.SourcePath, "it draws an empty area");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Skia gave no {width} x {height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var matrix = SKMatrix.CreateScale(width / bounds.Width, height / bounds.Height);
        canvas.DrawPicture(picture, in matrix);
        canvas.Flush();

        var premultiplied = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* p = premultiplied)
                if (!surface.ReadPixels(info, (nint)p, width * 4, 0, 0)) throw new InvalidOperationException("Skia could not read back the surface");
        }
        return Unpremultiplied(premultiplied, width, height);
    }

    /// <summary>Straight alpha from premultiplied bytes, rounding the same way everywhere; clear pixels become 0 0 0 0.</summary>
    static Raster Unpremultiplied(byte[] src, int width, int height)
    {
        var o = new Raster(width, height);
        var dst = o.Pixels;
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) dst[i + c] = (byte)Math.Min(255, (src[i + c] * 255 + a / 2) / a);
            dst[i + 3] = (byte)a;
        }
        return o;
    }
}
