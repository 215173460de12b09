namespace Cubla.Engine;

/// <summary>A rectangle of a texture with a pivot and a nine-slice border, as images draw it.</summary>
public sealed class Sprite : Object
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>
    /// A sprite over rect (texels) of texture, pivot given in 0..1 of the rect, border (left, bottom, right, top) in texels.
    /// A rect reaching outside the texture is cut to it, a border wider than the rect is cut to fit, both with a logged error.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Rect r = Rect.MinMaxRect(
            Math.Clamp(rect.xMin, 0f, texture.width), Math.Clamp(rect.yMin, 0f, texture.height),
            Math.Clamp(rect.xMax, 0f, texture.width), Math.Clamp(rect.yMax, 0f, texture.height));
        if (r != rect)
            Debug.LogError($"Sprite on '{texture.name}': rect {rect} reaches outside the {texture.width}x{texture.height} texture; cut to {r}.");

        Vector4 b = new(Math.Max(0f, border.x), Math.Max(0f, border.y), Math.Max(0f, border.z), Math.Max(0f, border.w));
        bool cut = !b.Equals(border);
        if (b.x + b.z > r.width) { float k = r.width / (b.x + b.z); b.x *= k; b.z *= k; cut = true; }
        if (b.y + b.w > r.height) { float k = r.height / (b.y + b.w); b.y *= k; b.w *= k; cut = true; }
        if (cut) Debug.LogError($"Sprite on '{texture.name}': border {border} does not fit the rect {r}; cut to {b}.");

        if (!(pixelsPerUnit > 0f)) pixelsPerUnit = 100f;
        return new Sprite(texture, r, new Vector2(pivot.x * r.width, pivot.y * r.height), pixelsPerUnit, b) { name = texture.name };
    }

    /// <summary>The texture the sprite shows.</summary>
    public Texture2D texture { get; }

    /// <summary>The sprite's area in texels of its texture.</summary>
    public Rect rect { get; }

    /// <summary>Same as <see cref="rect"/>: sprites are never packed here.</summary>
    public Rect textureRect => rect;

    /// <summary>Pivot in texels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice border in texels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    public bool packed => false;

    /// <summary>Extent in world units around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((rect.width * 0.5f - pivot.x) / pixelsPerUnit, (rect.height * 0.5f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>Normalised texture coordinates of the rect: (xMin, yMin, xMax, yMax).</summary>
    public Vector4 UvRect => new(rect.xMin / texture.width, rect.yMin / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);
}
