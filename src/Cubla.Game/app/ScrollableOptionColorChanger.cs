using Cubla.Engine;
using Cubla.Engine.UI;

/// <summary>
/// On each row of a <see cref="ScrollablePositionClipping"/> picker: fades the row's text by its distance from the
/// middle of the picker (in rows, by the curve), and shows it half transparent while the picker has no container
/// or plays its first-interaction glide.
/// </summary>
public class ScrollableOptionColorChanger : MonoBehaviour
{
    /// <summary>The picker's content.</summary>
    public RectTransform? _ObjectsContainer;
    /// <summary>Text opacity by the row's signed distance from the middle, in rows (0 in the middle, +1 the row above).</summary>
    public AnimationCurve _ChangeAlphaModel = new(new Keyframe(-2f, 0.1f), new Keyframe(0f, 1f), new Keyframe(2f, 0.1f));
    public int _SliblingIndex;
    public float _Size;
    public Text? _Text;
    public Color _DefaultColor = Color.white;
    public bool Inited;

    /// <summary>Takes the row's index, height, text and colour; a container given replaces the one set before.</summary>
    public void Init(RectTransform? container)
    {
        if (container != null) _ObjectsContainer = container;
        _SliblingIndex = transform.GetSiblingIndex();
        _Size = transform is RectTransform rt ? rt.rect.height : 0f;
        _Text = GetComponentInChildren<Text>();
        if (_Text != null) _DefaultColor = _Text.color;
        Inited = true;
    }

    protected override void Update()
    {
        if (!Inited)
        {
            Init(null);
            return;
        }
        if (_Text == null) return;
        var c = _DefaultColor;
        if (_ObjectsContainer == null || ScrollablePositionClipping.IsFirstInteract || _Size <= 0f) c.a = 0.5f;
        else c.a = Mathf.Clamp01(_ChangeAlphaModel.Evaluate(_ObjectsContainer.anchoredPosition.y / _Size - _SliblingIndex + 1f));
        _Text.color = c;
    }
}
