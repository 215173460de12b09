namespace Cubla.Engine.UI;

/// <summary>
/// A short message over everything near the bottom of the window: it fades in, stays, and fades out,
/// in real time, without taking the pointer. A new message replaces the one showing.
/// </summary>
public sealed class Toast : MonoBehaviour
{
    public const float FADE_IN_SECONDS = 0.2f;
    public const float FADE_OUT_SECONDS = 0.3f;
    /// <summary>How long a short toast stays fully shown.</summary>
    public const float SHORT_SECONDS = 2f;
    /// <summary>How long a long toast stays fully shown.</summary>
    public const float LONG_SECONDS = 3.5f;
    /// <summary>Above every other canvas, the open drop-down lists included.</summary>
    public const int SORTING_ORDER = 32000;

    static Toast? s_instance;

    static Toast() => EngineStatics.Register(() => s_instance = null);

    CanvasGroup _group = null!;
    Text _text = null!;
    float _elapsed, _stay;
    bool _showing;

    /// <summary>The message shown (or last shown).</summary>
    public string message => _text.text;

    /// <summary>True from the start of the fade-in to the end of the fade-out.</summary>
    public bool isShowing => _showing;

    /// <summary>The toast's opacity now.</summary>
    public float alpha => _group.alpha;

    /// <summary>The text element, for scenes that restyle the toast.</summary>
    public Text text => _text;

    /// <summary>Shows a message for <paramref name="seconds"/> (plus the fades); returns the toast.</summary>
    public static Toast Show(string message, float seconds = SHORT_SECONDS)
    {
        var toast = Instance;
        toast.Display(message ?? "", seconds);
        return toast;
    }

    /// <summary>The one toast overlay, made on first use and kept across scene loads.</summary>
    public static Toast Instance
    {
        get
        {
            if (s_instance is not null && s_instance) return s_instance;
            var go = new GameObject("Toast", typeof(RectTransform));
            DontDestroyOnLoad(go);
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = SORTING_ORDER;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.matchWidthOrHeight = 0.5f;
            var group = go.AddComponent<CanvasGroup>();
            group.alpha = 0f;
            group.blocksRaycasts = false;
            group.interactable = false;

            // A dark panel across the middle 80 % of the width, 12 % up from the bottom, as tall as its text.
            var panel = new GameObject("Panel", typeof(RectTransform));
            var prt = (RectTransform)panel.transform;
            prt.SetParent(go.transform, false);
            prt.anchorMin = new Vector2(0.1f, 0.12f);
            prt.anchorMax = new Vector2(0.9f, 0.12f);
            prt.pivot = new Vector2(0.5f, 0f);
            prt.sizeDelta = new Vector2(0f, 120f);
            prt.anchoredPosition = Vector2.zero;
            var background = panel.AddComponent<Image>();
            background.color = new Color(0.1f, 0.1f, 0.1f, 0.85f);
            background.raycastTarget = false;
            var layout = panel.AddComponent<VerticalLayoutGroup>();
            layout.padding = new RectOffset(48, 48, 32, 32);
            layout.childAlignment = TextAnchor.MiddleCenter;
            layout.childForceExpandHeight = false;
            panel.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

            var label = new GameObject("Text", typeof(RectTransform));
            label.transform.SetParent(panel.transform, false);
            var text = label.AddComponent<Text>();
            text.fontSize = 44;
            text.color = Color.white;
            text.alignment = TextAnchor.MiddleCenter;
            text.raycastTarget = false;

            var toast = go.AddComponent<Toast>();
            toast._group = group;
            toast._text = text;
            s_instance = toast;
            return toast;
        }
    }

    void Display(string message, float seconds)
    {
        _text.text = message;
        _stay = MathF.Max(0f, seconds);
        // A message arriving while one shows takes its place: the fade goes on up from the opacity it has.
        _elapsed = _showing ? FADE_IN_SECONDS * _group.alpha : 0f;
        _showing = true;
        _group.alpha = FADE_IN_SECONDS > 0f ? _elapsed / FADE_IN_SECONDS : 1f;
    }

    /// <summary>Hides the toast at once.</summary>
    public void Hide()
    {
        _showing = false;
        _group.alpha = 0f;
    }

    protected override void Update()
    {
        if (!_showing) return;
        _elapsed += Time.unscaledDeltaTime;
        float a;
        if (_elapsed < FADE_IN_SECONDS) a = _elapsed / FADE_IN_SECONDS;
        else if (_elapsed < FADE_IN_SECONDS + _stay) a = 1f;
        else if (_elapsed < FADE_IN_SECONDS + _stay + FADE_OUT_SECONDS) a = 1f - (_elapsed - FADE_IN_SECONDS - _stay) / FADE_OUT_SECONDS;
        else
        {
            a = 0f;
            _showing = false;
        }
        _group.alpha = a;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
