using System.Collections;
using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// One face of the wheel of fortune: a disc of 6, 8, 10 or 12 sectors with a prize slot in each, laid clockwise from
/// the top, that turns until the chosen slot stops under the pointer while one lamp runs round the ring.
/// </summary>
public class WheelOfFortuneWheel : MonoBehaviour
{
    /// <summary>Seconds between two steps of the lamp chase and between the blinks at the end.</summary>
    public const float LAMP_PERIOD = 0.1f, BLINK_SECONDS = 0.25f;

    /// <summary>The lowest speed factor a spin turns at, so that a curve falling to 0 still ends the turn.</summary>
    public const float MIN_SPEED_FACTOR = 0.03f;

    /// <summary>The longest a spin turns, in seconds of game time, before it stops on its prize whatever the curve says.</summary>
    public const float MAX_SPIN_SECONDS = 15f;

    /// <summary>Run once the face has stopped and blinked.</summary>
    public Action? OnSpinningFinished;

    /// <summary>The turning image, the slot template and the slots' parent (under the image, so they turn with it).</summary>
    public RectTransform? _WheelImage;
    public GameObject? _SlotTemplate;
    public RectTransform? _WheelRewardContainer;

    /// <summary>The face's number of sectors.</summary>
    public int _RewardCount = 6;

    /// <summary>Per slot, its icon and its "x" text.</summary>
    public List<Image> _RewardsImageList = new();
    public List<Text> _RewardsTextList = new();

    readonly List<RectTransform> _slots = new();
    Coroutine? _rotation;
    float _finalAngle;

    /// <summary>True while the face turns or blinks.</summary>
    public bool IsSpinning => _rotation is { IsFinished: false };

    /// <summary>The face image's angle now, degrees counter-clockwise.</summary>
    public float Angle => _WheelImage ? _WheelImage!.localEulerAngles.z : 0f;

    protected override void Awake() => BuildSlots();

    // The slots are laid once, the first time they are needed, whether or not the face has been shown yet.
    void BuildSlots()
    {
        if (_slots.Count > 0 || !_SlotTemplate || !_WheelRewardContainer || _RewardCount <= 0) return;
        int sector = 360 / _RewardCount;
        float R = 0.25f * ((RectTransform)_SlotTemplate!.transform).rect.height + 0.25f * _WheelRewardContainer!.rect.height;
        for (int i = 0; i < _RewardCount; i++)
        {
            GameObject slot = Instantiate(_SlotTemplate, _WheelRewardContainer, false);
            slot.name = "Slot " + i;
            slot.SetActive(true);
            var rect = (RectTransform)slot.transform;
            float a = i * sector * MathF.PI / 180f;
            rect.localPosition = new Vector3(R * MathF.Sin(a), R * MathF.Cos(a), 0f);
            rect.localRotation = Quaternion.Euler(0f, 0f, -(i * sector));
            rect.localScale = new Vector3(12f / _RewardCount, 12f / _RewardCount, 1f);
            _slots.Add(rect);
            _RewardsImageList.Add(slot.GetComponentInChildren<Image>()!);
            _RewardsTextList.Add(slot.GetComponentInChildren<Text>()!);
        }
    }

    /// <summary>Shows or hides the face, its image turned back to 0.</summary>
    public void SetActiveWheel(bool active)
    {
        StopSpin();
        gameObject.SetActive(active);
        if (_WheelImage) _WheelImage!.localRotation = Quaternion.identity;
    }

    /// <summary>Puts the prizes in the slots; a list of another length than the face's sectors changes nothing.</summary>
    public void SetRewards(List<TVParams.WheelRewards> slots)
    {
        BuildSlots();
        if (slots.Count != _RewardCount || _RewardsImageList.Count != _RewardCount) return;
        for (int i = 0; i < slots.Count; i++)
        {
            TVParams.AdRewards r = slots[i].reward;
            Image icon = _RewardsImageList[i];
            Text text = _RewardsTextList[i];
            string? sprite = r.type switch { "g" => CommonDataDictionary.GEM_WHEEL, "b" => CommonDataDictionary.BUCKET_WHEEL, _ => null };
            if (sprite is not null) icon.sprite = CommonDataDictionary.GetSprite(sprite);
            // The text takes the colour that reads on its sector (white sectors and blue ones in turn); the icons keep
            // their own colours, which a tint would only darken.
            icon.color = Color.white;
            text.color = i % 2 == 0 ? CommonDataDictionary.GetColor(CommonDataDictionary.WHEEL_BLUE) : Color.white;
            text.text = "x" + r.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Starts turning so that slot <paramref name="index"/> stops at the top, anywhere within its sector, after 8 to
    /// 14 whole turns; returns the rectangle of that slot's text (for the prize's tokens to fly from).
    /// </summary>
    public RectTransform? SpinAndStopAtReward(int index, System.Random random)
    {
        BuildSlots();
        int extra = random.Next(8, 15);
        float sector = 360f / _RewardCount;
        float final = sector * index - sector / 2f + (float)random.NextDouble() * sector + extra * 360f;
        RotateAnimation(final);
        return index >= 0 && index < _RewardsTextList.Count ? (RectTransform)_RewardsTextList[index].transform : null;
    }

    /// <summary>Turns the face by <paramref name="finalAngle"/> degrees from rest with the wheel's speed curve, then blinks the lamps.</summary>
    public void RotateAnimation(float finalAngle)
    {
        StopSpin();
        _finalAngle = finalAngle;
        _rotation = StartCoroutine(Rotate(finalAngle));
    }

    void StopSpin()
    {
        if (_rotation is { IsFinished: false } r) StopCoroutine(r);
        _rotation = null;
    }

    void SetAngle(float angle)
    {
        if (_WheelImage) _WheelImage!.localRotation = Quaternion.Euler(0f, 0f, angle % 360f);
    }

    /// <summary>The speed factor at <paramref name="fraction"/> of the turn: the wheel's curve, never below <see cref="MIN_SPEED_FACTOR"/>.</summary>
    public static float SpeedFactor(float fraction)
    {
        float f = WheelOfFortune.GetAnimationSpeed(fraction);
        return float.IsFinite(f) && f > MIN_SPEED_FACTOR ? f : MIN_SPEED_FACTOR;
    }

    IEnumerator Rotate(float final)
    {
        float progress = 0f, fraction = 0f, elapsed = 0f, lampTimer = 0f;
        int lamp = 1, previous = 0;
        while (progress < final - 1f && elapsed < MAX_SPIN_SECONDS)
        {
            SetAngle(progress);
            float dt = Time.deltaTime;
            float speed = SpeedFactor(fraction) * 720f * dt;
            progress += speed;
            fraction = progress / final;
            elapsed += dt;
            lampTimer += dt;
            if (lampTimer >= LAMP_PERIOD)
            {
                WheelOfFortune.SetLampState(previous, false);
                WheelOfFortune.SetLampState(lamp, true);
                lamp = (lamp + 1) % WheelOfFortune.LAMP_COUNT;
                previous = (previous + 1) % WheelOfFortune.LAMP_COUNT;
                lampTimer = 0f;
            }
            yield return null;
        }
        SetAngle(final);
        WheelOfFortune.SetAllLampState(true);
        yield return new WaitForSeconds(BLINK_SECONDS);
        WheelOfFortune.SetAllLampState(false);
        yield return new WaitForSeconds(BLINK_SECONDS);
        WheelOfFortune.SetAllLampState(true);
        yield return new WaitForSeconds(BLINK_SECONDS);
        _rotation = null;
        OnSpinningFinished?.Invoke();
    }
}
