namespace Cubla.Engine.UI;

/// <summary>Draws any texture (a render texture or a picture loaded at run time) over its rectangle.</summary>
public class RawImage : MaskableGraphic
{
    Texture? _texture;
    Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn; none draws plain colour.</summary>
    public Texture? texture
    {
        get => _texture;
        set { if (ReferenceEquals(_texture, value)) return; _texture = value; SetVerticesDirty(); }
    }

    /// <summary>The part of the texture shown, in texture coordinates (0..1 covers it once).</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set { if (_uvRect == value) return; _uvRect = value; SetVerticesDirty(); }
    }

    public override Texture? mainTexture => _texture is not null && _texture ? _texture : null;

    /// <summary>Sizes the rectangle to the texture's pixel size times the shown part.</summary>
    public void SetNativeSize()
    {
        var t = mainTexture;
        if (t is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(t.width * _uvRect.width, t.height * _uvRect.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        vh.AddRect(rectTransform.rect, _uvRect, color);
    }
}
