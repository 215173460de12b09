using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// The wheel of fortune at the top of the Televisor's ladder: it lays the wheel step's prizes on the face with as
/// many sectors, draws one by its chance when the player spins, turns the face until that prize stops under the
/// pointer while a lamp runs round the ring, and pays it. The prize drawn is stored with the pending wheel at the
/// draw, so a spin cut short (the popup closed, the game quit) pays that same prize, exactly once, and never
/// draws again.
/// </summary>
public class WheelOfFortune : MonoBehaviour
{
    /// <summary>Lamps in the ring, and the ring's inset from the container's edge.</summary>
    public const int LAMP_COUNT = 24;
    public const float WHEEL_RIM_LENGTH = 35.0f;

    /// <summary>How far the slots' chances may sum away from 1 before they are scaled.</summary>
    public const float CHANCE_TOLERANCE = 1e-4f;

    static WheelOfFortune? _Instance;
    static List<TVParams.WheelRewards> _RewardList = new();
    static List<WheelLamp> _WheelLampList = new();

    static WheelOfFortune() => EngineStatics.Register(() =>
    {
        _Instance = null;
        _RewardList = new();
        _WheelLampList = new();
        Rng = new System.Random();
        Spun = null;
    });

    /// <summary>The random source of the draw and the turn; tests seed it.</summary>
    public static System.Random Rng = new();

    /// <summary>Raised when a prize is paid: its amount and kind.</summary>
    public static event Action<TVParams.AdRewards>? Spun;

    /// <summary>The four faces.</summary>
    public WheelOfFortuneWheel? _Wheel_6_sides, _Wheel_8_sides, _Wheel_10_sides, _Wheel_12_sides;

    /// <summary>The spin's speed factor over the fraction of the turn done.</summary>
    public AnimationCurve _AnimationCurve = DefaultCurve();

    /// <summary>The lamp template and the ring's container.</summary>
    public WheelLamp? _LampTemplate;
    public RectTransform? _WheelLampContainer;

    /// <summary>The face in use, the slot drawn, and the rectangle of that slot's text.</summary>
    public WheelType _ActiveWheel = WheelType.Wheel6;
    public int _SelectedItemIndex;
    public RectTransform? _RewardTransform;

    bool _spinning;
    Action? _afterSpin;

    /// <summary>The wheel, or null.</summary>
    public static WheelOfFortune? Instance => _Instance ? _Instance : null;

    /// <summary>The slots, each with its own copy of a prize and its own chance.</summary>
    public static IReadOnlyList<TVParams.WheelRewards> Slots => _RewardList;

    /// <summary>The lamps of the ring, clockwise from the top.</summary>
    public static IReadOnlyList<WheelLamp> Lamps => _WheelLampList;

    /// <summary>True from the spin until its prize is paid.</summary>
    public bool IsSpinning => _spinning;

    /// <summary>The in-app speed curve: fast at first, slowing towards the end, never stopping before it.</summary>
    public static AnimationCurve DefaultCurve() => new(new Keyframe(0f, 1.4f, 0f, -1f), new Keyframe(0.5f, 0.9f, -1.2f, -1.2f),
        new Keyframe(0.85f, 0.35f, -2f, -2f), new Keyframe(1f, 0.08f, -1f, 0f));

    protected override void Awake()
    {
        _Instance = this;
        _WheelLampList = new();
        if (_LampTemplate && _WheelLampContainer)
        {
            float h = _WheelLampContainer!.rect.height;
            for (int i = 0; i < LAMP_COUNT; i++)
            {
                WheelLamp lamp = Instantiate(_LampTemplate!, _WheelLampContainer, false);
                lamp.gameObject.name = "Lamp " + i;
                lamp.gameObject.SetActive(true);
                lamp.SetupPosition(0f, h * 0.5f - WHEEL_RIM_LENGTH, 0f, i * 15f);
                _WheelLampList.Add(lamp);
            }
        }
        SetAllLampState(enabled);
    }

    // A spin cut short by the popup going pays its prize now rather than losing it.
    protected override void OnDisable()
    {
        if (!_spinning) return;
        Debug.Log("===> The wheel was closed while it turned; its prize is paid now");
        AfterSpin(_afterSpin);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this)) _Instance = null;
    }

    /// <summary>The face in use.</summary>
    public WheelOfFortuneWheel? ActiveFace => Face(_ActiveWheel);

    WheelOfFortuneWheel? Face(WheelType t) => t switch
    {
        WheelType.Wheel6 => _Wheel_6_sides,
        WheelType.Wheel8 => _Wheel_8_sides,
        WheelType.Wheel10 => _Wheel_10_sides,
        _ => _Wheel_12_sides,
    };

    /// <summary>
    /// Fills the slots from <paramref name="input"/>: 6, 8, 10 or 12 prizes as they are, fewer repeated from the
    /// start up to the next of those sizes, more than 12 cut to 12. Chances that are not finite or not above 0
    /// never win; when none is left every slot gets the same chance; otherwise they are scaled to sum 1. An empty
    /// list changes nothing (logged), and so does a list given while the wheel turns.
    /// </summary>
    public static void SetRewardsList(List<TVParams.WheelRewards>? input)
    {
        if (input is null || input.Count == 0)
        {
            Debug.LogError("Invalid list as an input!");
            return;
        }
        if (Instance is { _spinning: true })
        {
            Debug.LogWarning("===> The wheel's prizes were changed while it turned; the turn keeps its own");
            return;
        }
        var prizes = input.Where(w => w is not null).ToList();
        if (prizes.Count == 0)
        {
            Debug.LogError("Invalid list as an input!");
            return;
        }
        int n = prizes.Count;
        int size = n switch { <= 6 => 6, <= 8 => 8, <= 10 => 10, _ => 12 };
        if (n < size) Debug.Log("Not enough rewards, filling in for missing ones");
        if (n > 12) Debug.Log("Too much rewards, excesss have been cut");
        var slots = new List<TVParams.WheelRewards>(size);
        for (int k = 0; k < size; k++) slots.Add(prizes[k % n].Copy());

        bool refused = false;
        foreach (TVParams.WheelRewards s in slots)
            if (!float.IsFinite(s.chance) || s.chance <= 0f)
            {
                refused |= s.chance != 0f;
                s.chance = 0f;
            }
        if (refused) Debug.LogWarning("===> Wheel chances below 0 or not numbers are taken as 0");
        double sum = slots.Sum(s => (double)s.chance);
        if (sum <= 0d)
        {
            Debug.LogError("===> No wheel prize has a chance above 0; every slot gets the same chance");
            foreach (TVParams.WheelRewards s in slots) s.chance = 1f / size;
        }
        else if (Math.Abs(sum - 1d) > CHANCE_TOLERANCE)
        {
            Debug.Log("Chances for wheel not set at total of 100%, adjusting");
            foreach (TVParams.WheelRewards s in slots) s.chance = (float)(s.chance / sum);
        }
        _RewardList = slots;
        Instance?.PrepareWheel(SelectWheel(size));
    }

    /// <summary>The face for that many slots: 6, 8 and 10 their own, anything else the 12.</summary>
    public static WheelType SelectWheel(int slots) => slots switch { 6 => WheelType.Wheel6, 8 => WheelType.Wheel8, 10 => WheelType.Wheel10, _ => WheelType.Wheel12 };

    /// <summary>Shows face <paramref name="type"/> alone, every face turned back to 0, with the slots' prizes on it.</summary>
    public void PrepareWheel(WheelType type)
    {
        _ActiveWheel = type;
        foreach (WheelType t in Enum.GetValues<WheelType>()) Face(t)?.SetActiveWheel(t == type);
        if (_RewardList.Count == 0)
        {
            Debug.LogError("No valid Reward list available!");
            return;
        }
        ActiveFace?.SetRewards(_RewardList);
    }

    /// <summary>The slot a draw of <paramref name="r"/> (0 to 1, both included) lands on: the first whose running chance passes it, else the last that can win.</summary>
    public static int SelectSlot(float r)
    {
        float total = 0f;
        int last = _RewardList.Count - 1;
        for (int i = 0; i < _RewardList.Count; i++)
        {
            total += _RewardList[i].chance;
            if (total > r) return i;
        }
        while (last > 0 && _RewardList[last].chance <= 0f) last--;
        return Math.Max(0, last);
    }

    /// <summary>
    /// The spin button: draws the prize (or takes the one already drawn for this pending wheel), stores it, turns
    /// the face to it, and when it stops pays it and runs <paramref name="afterSpin"/>. Nothing while it turns.
    /// </summary>
    public void SpinTheWheelButton(Action? afterSpin)
    {
        if (_spinning) return;
        if (_RewardList.Count == 0)
        {
            Debug.LogError("No valid Reward list available!");
            return;
        }
        _afterSpin = afterSpin;
        foreach (WheelType t in Enum.GetValues<WheelType>())
            if (Face(t) is { } face) face.OnSpinningFinished = () => AfterSpin(_afterSpin);

        int drawn = TVPrefsManager.GetTelevisorWheelDrawn();
        if (drawn >= 0 && drawn < _RewardList.Count)
        {
            _SelectedItemIndex = drawn;
            Debug.Log($"===> The wheel turns to the prize drawn before: item nr {drawn}");
        }
        else
        {
            float r = (float)Math.Min(1d, Rng.NextDouble() * (1d + 1e-7));
            _SelectedItemIndex = SelectSlot(r);
            TVPrefsManager.SetTelevisorWheelDrawn(_SelectedItemIndex);
            TVParams.WheelRewards w = _RewardList[_SelectedItemIndex];
            Debug.Log("Randomized value= " + r + "the wheel should land on item nr " + _SelectedItemIndex
                      + " counting counter-clockwise there probablity of it was " + w.chance + " the reward should be " + w.reward.value + " " + w.reward.type);
        }
        _spinning = true;
        SpinWheel(_ActiveWheel, _SelectedItemIndex);
        SetAllLampState(false);
    }

    /// <summary>Turns face <paramref name="type"/> to slot <paramref name="index"/>.</summary>
    public void SpinWheel(WheelType type, int index) => _RewardTransform = Face(type)?.SpinAndStopAtReward(index, Rng);

    /// <summary>
    /// Pays the drawn prize ("g" gems flying from the won slot, "b" bucket charges), tells the Televisor, clears the
    /// pending wheel and runs <paramref name="afterSpin"/>; only once per spin.
    /// </summary>
    public void AfterSpin(Action? afterSpin)
    {
        if (!_spinning) return;
        _spinning = false;
        TVParams.AdRewards prize = _SelectedItemIndex >= 0 && _SelectedItemIndex < _RewardList.Count ? _RewardList[_SelectedItemIndex].reward : new();
        RectTransform? from = _RewardTransform && _RewardTransform!.gameObject.activeInHierarchy ? _RewardTransform : null;
        Debug.Log($"===> The wheel pays {prize.value} {prize.type}");
        switch (prize.type)
        {
            case "g": Balance.GiveGems(prize.value, from); break;
            case "b": BucketFill.AddBuckets(prize.value); break;
        }
        TVControler.AfterWheelResumed();
        TVPrefsManager.SetTelevisorWheelUnclaimed("");
        Spun?.Invoke(prize);
        afterSpin?.Invoke();
    }

    /// <summary>Lights every lamp or puts every lamp out.</summary>
    public static void SetAllLampState(bool on)
    {
        foreach (WheelLamp lamp in _WheelLampList)
            if (lamp) lamp.SetLightState(on);
    }

    /// <summary>Lights lamp <paramref name="index"/> or puts it out; an index outside the ring is refused (logged).</summary>
    public static void SetLampState(int index, bool on)
    {
        if (index < 0 || index >= _WheelLampList.Count)
        {
            Debug.LogError("Lamp index too high");
            return;
        }
        _WheelLampList[index].SetLightState(on);
    }

    /// <summary>The speed curve of the wheel at <paramref name="t"/>; 1 while there is no wheel.</summary>
    public static float GetAnimationSpeed(float t) => Instance is { _AnimationCurve: { } curve } ? curve.Evaluate(t) : 1f;
}
