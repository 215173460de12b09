using Cubla.Engine;

/// <summary>
/// Follows a scrolled content: as it moves up the header (<see cref="_RectTransform"/>) gives up to
/// <see cref="_MaxOffset"/> of its top, and it grows back as the content comes down. The top offset stays between
/// −<see cref="_MaxOffset"/> and 0, so a pull past the content's top never makes the header larger than it is, and its spring back does not shrink it.
/// </summary>
public class TopCarouselScroll : MonoBehaviour
{
    public RectTransform? _RectTransform, _AdjustToTransform;
    public float _MaxOffset = 200f;

    float lastPositonY;
    bool _started;

    protected override void Update()
    {
        if (_RectTransform is null || _AdjustToTransform is null) return;
        // A pull past the content's top (and its spring back) is not a scroll of the rows.
        float y = Math.Max(0f, _AdjustToTransform.anchoredPosition.y);
        if (!_started)
        {
            _started = true;
            lastPositonY = y;
            return;
        }
        float delta = y - lastPositonY;
        lastPositonY = y;
        if (delta == 0f) return;
        float top = Math.Clamp(_RectTransform.offsetMax.y - delta, -_MaxOffset, 0f);
        _RectTransform.offsetMax = new Vector2(_RectTransform.offsetMax.x, top);
    }
}
