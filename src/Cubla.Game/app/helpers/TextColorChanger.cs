using Cubla.Engine;
using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>Gives a text a fixed colour when it first becomes active.</summary>
public class TextColorChanger : MonoBehaviour
{
    /// <summary>Kept with the scene data; not used.</summary>
    public Color _color2D = Color.white;
    public Color _color3D = Color.white;
    public Text? _text;

    protected override void Start()
    {
        var text = _text != null ? _text : GetComponent<Text>();
        if (text != null) text.color = _color3D;
    }
}
