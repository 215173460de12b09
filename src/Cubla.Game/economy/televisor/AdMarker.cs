using System.Globalization;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// One step of the Televisor's ladder: a reward bubble on the left or the right of the line (its icon and count),
/// and a status mark on the line; watched, the bubble greys and shows a tick.
/// </summary>
public class AdMarker : MonoBehaviour
{
    /// <summary>The left and right reward bubbles (one shows), their icons, the status mark and the counts.</summary>
    public Image? _RewardSlotL, _RewardSlotR, _RewardIconL, _RewardIconR, _StatusIcon;
    public Text? _CountTextL, _CountTextR;

    /// <summary>The step's own rectangle.</summary>
    public RectTransform? _RectTransform;

    /// <summary>The bubbles' sprites once watched, and the status mark's sprite for the current step.</summary>
    public Sprite? _WatchedSlotL, _WatchedSlotR, _CurrentStatus;

    /// <summary>The ticks shown on a watched step's bubbles.</summary>
    public GameObject? _WatchedMarkL, _WatchedMarkR;

    /// <summary>The reward kind shown ("g", "b" or "w"), or "" before one is set.</summary>
    public string RewardType { get; private set; } = "";

    /// <summary>What the step shows now: "unwatched", "current", "watched" or "endpoint".</summary>
    public string State { get; private set; } = "unwatched";

    /// <summary>Shows the sprite of the reward kind: "g" a gem, "b" a bucket charge, "w" the wheel; any other kind changes nothing.</summary>
    public void SetRewardType(string t)
    {
        string? name = t switch { "g" => CommonDataDictionary.GEM_PROGRESS, "b" => CommonDataDictionary.BUCKET, "w" => CommonDataDictionary.WHEEL, _ => null };
        if (name is null) return;
        RewardType = t;
        Sprite? sprite = CommonDataDictionary.GetSprite(name);
        foreach (Image? icon in new[] { _RewardIconL, _RewardIconR })
            if (icon)
            {
                icon!.sprite = sprite;
                icon.color = Color.white;
            }
    }

    /// <summary>Shows the amount on both bubbles.</summary>
    public void SetRewardCount(int v)
    {
        string text = "x" + v.ToString(CultureInfo.InvariantCulture);
        if (_CountTextL) _CountTextL!.text = text;
        if (_CountTextR) _CountTextR!.text = text;
    }

    /// <summary>Moves the bubble to the other side of the line.</summary>
    public void SetMarkerFlipped()
    {
        if (!_RewardSlotL || !_RewardSlotR) return;
        bool left = _RewardSlotL!.gameObject.activeSelf;
        _RewardSlotR!.gameObject.SetActive(left);
        _RewardSlotL.gameObject.SetActive(!left);
    }

    /// <summary>Greys the bubbles, hides the icons, counts and status mark, and shows the ticks.</summary>
    public void SetMarkerAsWatched()
    {
        State = "watched";
        if (_RewardSlotL && _WatchedSlotL is not null) _RewardSlotL!.sprite = _WatchedSlotL;
        if (_RewardSlotR && _WatchedSlotR is not null) _RewardSlotR!.sprite = _WatchedSlotR;
        foreach (Image? i in new[] { _RewardIconL, _RewardIconR, _StatusIcon })
            if (i) i!.enabled = false;
        foreach (Text? t in new[] { _CountTextL, _CountTextR })
            if (t) t!.gameObject.SetActive(false);
        foreach (GameObject? mark in new[] { _WatchedMarkL, _WatchedMarkR })
            if (mark) mark!.SetActive(true);
    }

    /// <summary>Marks the step the next advert climbs to.</summary>
    public void SetMarkerAsCurrent()
    {
        State = "current";
        if (!_StatusIcon) return;
        _StatusIcon!.enabled = true;
        if (_CurrentStatus is not null) _StatusIcon.sprite = _CurrentStatus;
    }

    /// <summary>Marks a step still to come.</summary>
    public void SetMarkerAsUnwatched()
    {
        State = "unwatched";
        if (_StatusIcon) _StatusIcon!.enabled = true;
    }

    /// <summary>Hides the step (the wheel's step, which the wheel itself stands for).</summary>
    public void SetMarkerAsEndpoint()
    {
        State = "endpoint";
        if (_RectTransform) _RectTransform!.gameObject.SetActive(false);
    }

    /// <summary>Hides the wheel's step once every step is done.</summary>
    public void SetMarkerAsEndpointFinished() => SetMarkerAsEndpoint();

    /// <summary>The icon the reward's tokens fly from: the left one when its bubble shows, else the right one.</summary>
    public RectTransform? GetImageTransform()
    {
        bool left = _RewardSlotL && _RewardSlotL!.gameObject.activeSelf && _RewardSlotL.enabled;
        Image? icon = left ? _RewardIconL : _RewardIconR;
        return icon ? (RectTransform)icon!.transform : null;
    }

    /// <summary>The step's height on the ladder: its anchored y less half its height plus its status mark's height.</summary>
    public float GetPositionY()
    {
        if (!_RectTransform) return 0f;
        float status = _StatusIcon ? ((RectTransform)_StatusIcon!.transform).rect.height : 0f;
        return _RectTransform!.anchoredPosition.y - _RectTransform.rect.height / 2f + status;
    }

    /// <summary>The step's anchored x.</summary>
    public float GetPositionX() => _RectTransform ? _RectTransform!.anchoredPosition.x : 0f;
}
