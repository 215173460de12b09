using System.Collections;
using Cubla.Engine;

/// <summary>
/// Sends gem tokens flying between two interface rectangles (a source and a counter), one after another so that
/// the last lands when the count-up ends. Tokens come from a pool under this object's root and go back to it when
/// they land (kept at zero size), and all of them move in one step per frame, so a flight allocates nothing per frame.
/// </summary>
public class FlyingCurrency : MonoBehaviour
{
    static FlyingCurrency? s_instance;

    static FlyingCurrency() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The one token flyer, or null.</summary>
    public static FlyingCurrency? Instance => s_instance ? s_instance : null;

    /// <summary>The name of the state of the token's animation that the flight starts at a random point.</summary>
    public const string TOKEN_STATE = "Sparkle";

    /// <summary>The template of one token; its first child holds the image and an animator.</summary>
    public GameObject? _TokenTemplate;

    /// <summary>Flight fraction to path fraction.</summary>
    public AnimationCurve _SpeedCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Flight fraction to size fraction.</summary>
    public AnimationCurve _ScaleCurve = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>Flight fraction to sideways offset, 0.5 meaning none; one is picked per token.</summary>
    public List<AnimationCurve> _PositionOffsetCurves = new() { AnimationCurve.Constant(0f, 1f, 0.5f) };

    /// <summary>Token count to time fraction.</summary>
    public AnimationCurve _AnimationTimeCurve = AnimationCurve.Linear(0f, 0.5f, 20f, 1f);

    /// <summary>Gem amount to token count.</summary>
    public AnimationCurve _TokenNumberScalingCurve = AnimationCurve.Linear(0f, 0f, 20f, 20f);

    public float _MaxScale = 1f;
    public float _MaxPositionOffset = 60f;
    public float _MaxSingleTokenAnimationDuration = 0.6f;
    public float _MaxAnimationDuration = 1.6f;

    // A token in flight: where it flies between (the last known places when an end has gone) and how far it is.
    struct Flight
    {
        public GameObject Token;
        public Transform Body;
        public Transform? Start, Goal;
        public Vector3 LastStart, LastGoal;
        public float Passed, Duration;
        public AnimationCurve Offset;
    }

    readonly List<Flight> _flights = new(32);
    readonly Stack<GameObject> _pool = new();

    /// <summary>Tokens in flight now.</summary>
    public int TokensInFlight => _flights.Count;

    /// <summary>Tokens made so far (in flight or waiting in the pool).</summary>
    public int TokensMade { get; private set; }

    protected override void Awake()
    {
        if (s_instance && !ReferenceEquals(s_instance, this))
        {
            Debug.LogWarning("===> A second token flyer was made; it removes itself");
            Destroy(this);
            return;
        }
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The tokens that stand for <paramref name="actualNumberOfTokens"/> gems.</summary>
    public int CurrencyTokensToAnimate(int actualNumberOfTokens) => (int)MathF.Ceiling(_TokenNumberScalingCurve.Evaluate(actualNumberOfTokens));

    /// <summary>Seconds a flight of <paramref name="numberOfTokens"/> gems takes, first launch to last landing.</summary>
    public float TimeNeededForAnimation(int numberOfTokens) => _MaxAnimationDuration * _AnimationTimeCurve.Evaluate(CurrencyTokensToAnimate(numberOfTokens));

    /// <summary>Starts a flight of tokens for <paramref name="numberOfTokens"/> gems from one rectangle to another over <paramref name="animationTime"/> seconds.</summary>
    public void SendCurrencyFlying(Transform startingPoint, Transform goalPoint, float animationTime, int numberOfTokens) =>
        StartCoroutine(Fly(startingPoint, goalPoint, animationTime, numberOfTokens));

    /// <summary>The flight routine: launches the tokens one interval apart so that the last lands at <paramref name="animationTime"/>.</summary>
    public IEnumerator Fly(Transform startingPoint, Transform goalPoint, float animationTime, int numberOfTokens)
    {
        if (animationTime < 0f || numberOfTokens <= 0)
        {
            Debug.LogWarning("Invalid values. Change the animation time and/or the number of tokens.");
            yield break;
        }
        float single = Math.Min(_MaxSingleTokenAnimationDuration, animationTime);
        int count = CurrencyTokensToAnimate(numberOfTokens);
        if (count <= 0) yield break;
        float interval = (animationTime - single) / count;
        float began = Time.time;
        int launched = 0;
        while (launched < count)
        {
            float elapsed = Time.time - began;
            while (launched < count && elapsed >= (launched + 1) * interval)
            {
                SendCurrencyTokenFlying(startingPoint, goalPoint, single);
                launched++;
            }
            if (launched < count) yield return null;
        }
    }

    /// <summary>Launches one token from <paramref name="start"/> to <paramref name="goal"/>, flying for <paramref name="duration"/> seconds.</summary>
    public void SendCurrencyTokenFlying(Transform? start, Transform? goal, float duration)
    {
        if (TakeToken() is not { } token) return;
        Vector3 from = start ? start!.position : transform.position, to = goal ? goal!.position : from;
        Transform body = token.transform.childCount > 0 ? token.transform.GetChild(0) : token.transform;
        token.transform.SetAsLastSibling();
        token.transform.position = from;
        token.transform.localScale = Vector3.one;
        // Turn the token along its path, and its image back the other way, so the sideways offset runs across the path
        // while the gem stays upright.
        float angle = Vector3.Angle(to - from, transform.up);
        token.transform.localRotation = Quaternion.Euler(0f, 0f, angle);
        body.localRotation = Quaternion.Euler(0f, 0f, -angle);
        body.localScale = new Vector3(_MaxScale * _ScaleCurve.Evaluate(0f), _MaxScale * _ScaleCurve.Evaluate(0f), 1f);
        AnimationCurve offset = _PositionOffsetCurves.Count > 0 ? _PositionOffsetCurves[Cubla.Engine.Random.Range(0, _PositionOffsetCurves.Count)] : AnimationCurve.Constant(0f, 1f, 0.5f);
        _flights.Add(new Flight
        {
            Token = token, Body = body, Start = start, Goal = goal, LastStart = from, LastGoal = to,
            Duration = Math.Max(duration, 0f), Offset = offset,
        });
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            Flight f = _flights[i];
            if (!f.Token)
            {
                _flights.RemoveAt(i);
                continue;
            }
            if (f.Passed >= f.Duration)
            {
                Land(i);
                continue;
            }
            f.Passed += dt;
            float t = f.Duration > 0f ? Mathf.Clamp01(f.Passed / f.Duration) : 1f;
            // Moving ends are followed; an end that has gone is flown to where it was last seen.
            if (f.Start is not null && f.Start) f.LastStart = f.Start.position;
            if (f.Goal is not null && f.Goal) f.LastGoal = f.Goal.position;
            f.Token.transform.position = Vector3.LerpUnclamped(f.LastStart, f.LastGoal, _SpeedCurve.Evaluate(t));
            float s = _MaxScale * _ScaleCurve.Evaluate(t);
            f.Body.localScale = new Vector3(s, s, 1f);
            Vector3 local = f.Body.localPosition;
            f.Body.localPosition = new Vector3(2f * _MaxPositionOffset * (f.Offset.Evaluate(t) - 0.5f), local.y, local.z);
            _flights[i] = f;
        }
    }

    void Land(int index)
    {
        GameObject token = _flights[index].Token;
        _flights.RemoveAt(index);
        // A landed token waits in the pool at zero size rather than switched off, so reusing it wakes nothing.
        token.transform.localScale = Vector3.zero;
        _pool.Push(token);
    }

    GameObject? TakeToken()
    {
        while (_pool.Count > 0)
        {
            GameObject pooled = _pool.Pop();
            if (pooled) return pooled;
        }
        if (_TokenTemplate is null)
        {
            Debug.LogError("===> The token flyer has no token template; no token flies");
            return null;
        }
        TokensMade++;
        GameObject made = Instantiate(_TokenTemplate, transform.root, false);
        made.name = _TokenTemplate.name;
        // Each token's sparkle starts at a point of its own and loops for as long as the token lives, pooled or not.
        Transform body = made.transform.childCount > 0 ? made.transform.GetChild(0) : made.transform;
        if (body.GetComponent<Animator>() is { } animator && animator) animator.Play(TOKEN_STATE, 0, Cubla.Engine.Random.value);
        return made;
    }
}
