using Cubla.Engine;

/// <summary>
/// The logo of a share picture: while its object is on, pictures taken for sharing get the logo in their bottom-right
/// corner, <see cref="WIDTH_SHARE"/> of the picture wide.
/// </summary>
public class ShareLogo : MonoBehaviour
{
    /// <summary>Width of the logo as a share of the picture's, and its margin from the edges.</summary>
    public const float WIDTH_SHARE = 0.4f, MARGIN_SHARE = 0.04f;

    /// <summary>The logo's sprite.</summary>
    public Sprite? _logo;

    /// <summary>Draws the logo over <paramref name="picture"/>, blended by its alpha; nothing without a sprite.</summary>
    public void Stamp(Texture2D picture)
    {
        if (_logo is not { } logo || !logo.texture) return;
        Rect from = logo.rect;
        int w = Math.Max(1, (int)(picture.width * WIDTH_SHARE));
        int h = Math.Max(1, (int)(w * from.height / Math.Max(1f, from.width)));
        int margin = (int)(picture.width * MARGIN_SHARE);
        int x0 = picture.width - margin - w, y0 = margin;
        Texture2D source = logo.texture;
        for (int y = 0; y < h; y++)
        {
            int py = y0 + y;
            if (py < 0 || py >= picture.height) continue;
            float v = (from.yMin + (y + 0.5f) / h * from.height) / source.height;
            for (int x = 0; x < w; x++)
            {
                int px = x0 + x;
                if (px < 0 || px >= picture.width) continue;
                float u = (from.xMin + (x + 0.5f) / w * from.width) / source.width;
                Color over = source.GetPixelBilinear(u, v);
                if (over.a <= 0f) continue;
                Color under = picture.GetPixel(px, py);
                picture.SetPixel(px, py, Color.Lerp(under, new Color(over.r, over.g, over.b, 1f), over.a));
            }
        }
        picture.Apply();
    }
}
