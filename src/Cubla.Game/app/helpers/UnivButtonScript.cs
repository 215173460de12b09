using Cubla.Engine;
using Cubla.Engine.EventSystems;

namespace Brenmo.Helpers;

/// <summary>
/// A button drawn as a front and a back image that share one colour, which never stays highlighted
/// after a click.
/// </summary>
public class UnivButtonScript : MonoBehaviour
{
    public ButtonDelayer? _Button;
    public ImageShaderColor? _FrontImage;
    public ImageShaderColor? _BackImage;
    /// <summary>The click sound; not played by this component.</summary>
    public AudioClip? _ButtonSound;

    /// <summary>The front image.</summary>
    public ImageShaderColor? Image => _FrontImage;

    /// <summary>Gives both images the colour.</summary>
    public void SetButtonColor(Color color)
    {
        if (_FrontImage != null) _FrontImage.SetMaterialColor(color);
        if (_BackImage != null) _BackImage.SetMaterialColor(color);
    }

    protected override void Start()
    {
        if (_Button != null) _Button.onClick.AddListener(Refresh);
    }

    /// <summary>Drops the button's highlight: disables and re-enables it and clears the current selection.</summary>
    public void Refresh()
    {
        if (_Button != null)
        {
            _Button.enabled = false;
            _Button.enabled = true;
        }
        EventSystem.current?.SetSelectedGameObject(null);
    }
}
