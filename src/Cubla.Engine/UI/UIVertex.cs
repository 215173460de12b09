namespace Cubla.Engine.UI;

/// <summary>One vertex of interface geometry: a position, a colour and a texture coordinate.</summary>
public struct UIVertex
{
    /// <summary>In the graphic's local space while built; in screen pixels (bottom-left origin) in the draw list.</summary>
    public Vector3 position;
    public Color32 color;
    /// <summary>Texture coordinate, (0, 0) at the texture's bottom-left.</summary>
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0)
    {
        this.position = position;
        this.color = color;
        this.uv0 = uv0;
    }
}
