using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Engine.UI.Building;

/// <summary>
/// One card of the carousel: the picture on the right (with a drop shadow for a model's picture, and the premium or
/// gem badge), the main text in upper case, the optional button and its label, the three background shapes and the
/// hearts. Its button runs the record's action through the carousel.
/// </summary>
public class Banner : MonoBehaviour
{
    public Image? _RightSprite, _RightSpriteShadow, _RightSpritePremiumBadge, _RightSpriteGemBadge;
    public LocalizedText? _Text, _ButtonLabel;
    public Button? _Button;
    public Image? _BackgroundColor1, _BackgroundColor2, _BackgroundColor3, _ButtonImage;
    public GameObject? _Hearts;
    public RectTransform? _BadgeGrid;

    /// <summary>Seconds the banner stays before the carousel moves on.</summary>
    public float BannerTime = 5f;

    BannerType _bannerType;
    int _id = -1;
    BannerData? _data;

    /// <summary>The picture's sprite.</summary>
    public Sprite? RightSprite => _RightSprite ? _RightSprite!.sprite : null;

    /// <summary>The record the banner shows.</summary>
    public BannerData? Data => _data;

    /// <summary>The kind of the banner.</summary>
    public BannerType GetBannerType() => _bannerType;

    /// <summary>The banner's id among the carousel's banners.</summary>
    public int GetBannerID() => _id;

    /// <summary>Shows <paramref name="bannerData"/> as banner <paramref name="bannerID"/>, finding its picture in <paramref name="sprites"/>.</summary>
    public void InitializeBanner(BannerData bannerData, int bannerID, ISpriteSource? sprites, Action<BannerData, Banner>? onClick)
    {
        _id = bannerID;
        _data = bannerData;
        if (_Button)
        {
            _Button!.gameObject.SetActive(bannerData.HasButton);
            _Button.onClick.RemoveAllListeners();
            if (onClick is not null) _Button.onClick.AddListener(() => onClick(bannerData, this));
        }
        if (_Hearts) _Hearts!.SetActive(bannerData.HasHearts);
        if (_RightSprite)
        {
            Sprite? picture = sprites?.Find(bannerData.RightSprite);
            if (picture is null && bannerData.RightSprite.Length > 0) Debug.LogError($"===> The banner \"{bannerData.ID}\" has no picture \"{bannerData.RightSprite}\"");
            _RightSprite!.sprite = picture;
            _RightSprite.enabled = picture is not null;
            Transform t = _RightSprite.transform;
            t.localPosition += bannerData.PositionOffset;
            t.localRotation = Quaternion.Euler(0f, 0f, bannerData.ZRotation);
            t.localScale += bannerData.ScaleOffset;
            if (_RightSpriteShadow)
            {
                bool shadow = bannerData.BannerType == BannerType.MODEL_PREV && picture is not null;
                _RightSpriteShadow!.gameObject.SetActive(shadow);
                if (shadow)
                {
                    _RightSpriteShadow.sprite = picture;
                    _RightSpriteShadow.transform.localPosition = t.localPosition + new Vector3(11f, -11f, 0f);
                    _RightSpriteShadow.transform.localRotation = t.localRotation;
                    _RightSpriteShadow.transform.localScale = t.localScale;
                }
            }
        }
        if (_Text)
        {
            _Text!.upperCase = true;
            _Text.term = bannerData.TextLocalizedTerm;
        }
        if (_ButtonLabel) _ButtonLabel!.term = bannerData.ButtonLocalizedTerm;
        if (_ButtonImage) _ButtonImage!.color = bannerData.ButtonColor;
        if (_BackgroundColor1) _BackgroundColor1!.color = bannerData.BackgroundColor1;
        if (_BackgroundColor2) _BackgroundColor2!.color = bannerData.BackgroundColor2;
        if (_BackgroundColor3) _BackgroundColor3!.color = bannerData.BackgroundColor3;
        if (_RightSpritePremiumBadge) _RightSpritePremiumBadge!.gameObject.SetActive(bannerData.AddPremiumIcon);
        if (_RightSpriteGemBadge) _RightSpriteGemBadge!.gameObject.SetActive(bannerData.AddGemIcon);
        if (_BadgeGrid) LayoutRebuilder.ForceRebuildLayoutImmediate(_BadgeGrid!);
        _bannerType = bannerData.BannerType;
        BannerTime = bannerData.BannerTime;
    }

    /// <summary>Replaces the main text with <paramref name="text"/>, in upper case.</summary>
    public void ChangeText(string text)
    {
        if (_Text) _Text!.SetLiteral(text.ToUpperInvariant());
    }

    /// <summary>Replaces the button's label with <paramref name="label"/>.</summary>
    public void ChangeButtonLabel(string label)
    {
        if (_ButtonLabel) _ButtonLabel!.SetLiteral(label);
    }
}
