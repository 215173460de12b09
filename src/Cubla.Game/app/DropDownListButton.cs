using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>The parts of one entry's button in an open drop-down list: its object, background, button, label and icon.</summary>
public class DropDownListButton
{
    public readonly GameObject gameobject;
    public readonly RectTransform rectTransform;

    /// <summary>The object's own image, its background.</summary>
    public readonly Image? btnImg;
    public readonly Button? btn;

    /// <summary>The text of the child "Text" and its localisation binding.</summary>
    public readonly Text? txt;
    public readonly LocalizedText? localize;

    /// <summary>The image of the child "Image", the entry's icon.</summary>
    public readonly Image? img;

    /// <summary>Wraps an entry's button object.</summary>
    public DropDownListButton(GameObject btnObj)
    {
        gameobject = btnObj;
        rectTransform = (RectTransform)btnObj.transform;
        btnImg = btnObj.GetComponent<Image>();
        btn = btnObj.GetComponent<Button>();
        txt = rectTransform.Find("Text")?.GetComponent<Text>();
        localize = txt != null ? txt.GetComponent<LocalizedText>() : null;
        img = rectTransform.Find("Image")?.GetComponent<Image>();
    }
}
