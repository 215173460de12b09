using Cubla.Engine;

/// <summary>
/// Makes another object follow this one after every per-frame update: the same local scale, world position and
/// world rotation, and optionally the same rectangle size. With <see cref="_RequiresController"/> set it waits
/// for a controller to call <see cref="LateUpdateArtificial"/>. Without a target it does nothing.
/// </summary>
public class UIPositioner : MonoBehaviour
{
    /// <summary>The object driven.</summary>
    public GameObject? _Target;

    /// <summary>Also give the target's rectangle this object's width and height.</summary>
    public bool _OverwriteRect;

    /// <summary>Leave the follow step to a controller.</summary>
    public bool _RequiresController;

    RectTransform? _rectTransform, _targetRectTransform;
    GameObject? _cachedTarget;

    /// <summary>True when a controller should drive this positioner: it asks to be driven and is enabled and active.</summary>
    public bool RequiresControllerAndIsEnabled => _RequiresController && isActiveAndEnabled;

    protected override void Awake() => Cache();

    protected override void OnEnable() => Cache();

    void Cache()
    {
        _rectTransform = transform as RectTransform;
        _cachedTarget = _Target;
        _targetRectTransform = _Target != null ? _Target.transform as RectTransform : null;
    }

    protected override void LateUpdate()
    {
        if (!_RequiresController) LateUpdateArtificial();
    }

    /// <summary>One follow step.</summary>
    public void LateUpdateArtificial()
    {
        if (_Target == null) return;
        if (!ReferenceEquals(_cachedTarget, _Target)) Cache();
        var target = _Target.transform;
        target.localScale = transform.localScale;
        target.position = transform.position;
        target.rotation = transform.rotation;
        if (!_OverwriteRect || _rectTransform == null || _targetRectTransform == null) return;
        var size = _rectTransform.rect.size;
        _targetRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.x);
        _targetRectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.y);
    }
}
