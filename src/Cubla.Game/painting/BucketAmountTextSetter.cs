using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;

/// <summary>Labels an advert button with what the advert gives: "Watch video" over "to get N more" in smaller type.</summary>
public class BucketAmountTextSetter : MonoBehaviour
{
    /// <summary>Terms of the two lines.</summary>
    public const string WATCH_TERM = "BUTTON_WATCH_VIDEO", GET_MORE_TERM = "BUCKET_GET_MORE";

    /// <summary>Type size of the second line.</summary>
    public const int SECOND_LINE_SIZE = 34;

    /// <summary>The label to write; the component's own text when unset.</summary>
    public Text? _Text;

    /// <summary>The popup whose prices name the charges; the in-app prices when unset.</summary>
    public OutOfColorsPopup? _Popup;

    protected override void OnEnable() => SetTextBucketCount();

    /// <summary>Writes the label with the charges one advert gives.</summary>
    public void SetTextBucketCount()
    {
        Text? text = _Text ? _Text : GetComponent<Text>();
        if (text is null || !text) return;
        int charges = (_Popup ? _Popup!.Prices : BucketCost.Default).AdReward;
        LocalisationService l = LocalisationService.Current;
        text.text = l.Translate(WATCH_TERM) + "\n<size=" + SECOND_LINE_SIZE.ToString(CultureInfo.InvariantCulture) + ">"
                    + l.Translate(GET_MORE_TERM, ("X", charges.ToString(CultureInfo.InvariantCulture))) + "</size>";
    }
}
