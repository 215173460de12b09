using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>An image whose colour is set through one call.</summary>
public class ImageShaderColor : Image
{
    /// <summary>The colour last given through <see cref="SetMaterialColor"/>.</summary>
    public Color _ShaderColor = Color.white;

    /// <summary>Draws the image in the colour.</summary>
    public void SetMaterialColor(Color color)
    {
        _ShaderColor = color;
        this.color = color;
    }
}
