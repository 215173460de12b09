using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>One page button of the carousel's row of dots.</summary>
public sealed class PageButton
{
    public readonly PaginationHighlightStyle highlightStyle;
    public readonly GameObject prefabInstance;
    public readonly Button? prefabButton;
    public readonly Image? buttonImage;
    public readonly Color activeColor, inactiveColor;
    public readonly Sprite? activeSprite, inactiveSprite;

    /// <summary>A button shown by colour.</summary>
    public PageButton(GameObject instance, Color active, Color inactive) : this(PaginationHighlightStyle.color, instance)
    {
        activeColor = active;
        inactiveColor = inactive;
    }

    /// <summary>A button shown by sprite.</summary>
    public PageButton(GameObject instance, Sprite? active, Sprite? inactive) : this(PaginationHighlightStyle.sprite, instance)
    {
        activeSprite = active;
        inactiveSprite = inactive;
    }

    PageButton(PaginationHighlightStyle style, GameObject instance)
    {
        highlightStyle = style;
        prefabInstance = instance;
        prefabButton = instance.GetComponent<Button>();
        buttonImage = instance.GetComponent<Image>();
    }

    /// <summary>True while this button shows its page as the one on.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Shows the page as the one on.</summary>
    public void SetActive() => Show(true);

    /// <summary>Shows the page as off.</summary>
    public void SetInactive() => Show(false);

    void Show(bool on)
    {
        IsActive = on;
        if (!prefabInstance || buttonImage is null || !buttonImage) return;
        if (highlightStyle == PaginationHighlightStyle.sprite) buttonImage.sprite = on ? activeSprite : inactiveSprite;
        else buttonImage.color = on ? activeColor : inactiveColor;
    }
}
