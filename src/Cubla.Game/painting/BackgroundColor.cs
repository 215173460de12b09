using System.Collections;
using Cubla.Engine;

/// <summary>
/// The painting scene's background: the clear colour of the painting and replay cameras, and the floor plane's
/// "_Color" where the scene has one. A finished model fades it from its resting colour to the celebration colour in
/// about a second of game time; a model reset puts it straight back.
/// </summary>
public class BackgroundColor : MonoBehaviour
{
    /// <summary>Seconds between two steps of the fade.</summary>
    public const float COLOR_CHANGESPEED = 0.005f;

    /// <summary>The plane's colour parameter.</summary>
    public const string COLOR_PARAM = "_Color";

    static BackgroundColor? s_instance;

    static BackgroundColor() => EngineStatics.Register(() => s_instance = null);

    /// <summary>The celebration colour.</summary>
    public Color _Color = new(0.62f, 0.80f, 0.96f, 1f);

    /// <summary>The plane's colour before a celebration and after a reset.</summary>
    public Color _RestingColor = Color.white;

    // Each camera's own clear colour from before the celebration, given back by a reset.
    Color _mainResting = Color.white, _replayResting = Color.white;

    /// <summary>The floor plane's renderer, or null where the cameras' clear colour is the whole background.</summary>
    public MeshRenderer? _meshRenderer;

    Color _targetColor;
    Color _currentColor;
    Coroutine? _fade;

    /// <summary>The scene's background, or null.</summary>
    public static BackgroundColor? Instance => s_instance ? s_instance : null;

    /// <summary>The celebration colour.</summary>
    public Color BackColor => _Color;

    /// <summary>The colour the background is fading to (or shows).</summary>
    public Color TargetColor => _targetColor;

    /// <summary>The colour shown now.</summary>
    public Color CurrentColor => _currentColor;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fade is not null;

    protected override void Awake()
    {
        s_instance = this;
        if (_meshRenderer)
        {
            _meshRenderer!.transform.localScale = Vector3.one * 5000f;
            SetPosition();
        }
        _targetColor = _currentColor = _RestingColor;
        ApplyToPlane(_RestingColor);
        if (ReplayManager.Instance is { } replay)
        {
            if (replay.mainCamera) _mainResting = replay.mainCamera!.backgroundColor;
            if (replay.helpingCamera) _replayResting = replay.helpingCamera!.backgroundColor;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Lays the floor plane flat 10 units below the origin, 500 units out along the camera's horizontal view.</summary>
    public void SetPosition()
    {
        if (!_meshRenderer || ReplayManager.Instance is not { } replay || !replay.mainCamera) return;
        Vector3 f = replay.mainCamera!.transform.forward;
        Transform plane = _meshRenderer!.transform;
        plane.position = new Vector3(f.x * 500f, -10f, f.z * 500f);
        plane.rotation = Quaternion.Euler(-90f, replay.ReplayCameraParentTransform.eulerAngles.y, 0f);
    }

    /// <summary>Fades to the celebration colour from the colour shown now; a second call restarts the fade from where it got to.</summary>
    public void ColorizeBackground()
    {
        _targetColor = _Color;
        StopFade();
        _fade = StartCoroutine(Fade());
    }

    /// <summary>Stops any fade and gives the plane and both cameras their colours from before the celebration at once.</summary>
    public void ResetBackgroundColor()
    {
        StopFade();
        _targetColor = _currentColor = _RestingColor;
        ApplyToPlane(_RestingColor);
        if (ReplayManager.Instance is not { } replay) return;
        if (replay.mainCamera) replay.mainCamera!.backgroundColor = _mainResting;
        replay.SetCameraForReplayBackgroundColor(_replayResting);
    }

    /// <summary>Stops the fade and shows its target at once.</summary>
    public void InstantColorCoroutineEnd()
    {
        StopFade();
        Apply(_targetColor);
    }

    // Each step starts from the colour already reached, so the change is quick at first and slows towards the end.
    IEnumerator Fade()
    {
        float t = 0f;
        var wait = new WaitForSeconds(COLOR_CHANGESPEED);
        while (t < 1f)
        {
            Apply(Color.Lerp(_currentColor, _targetColor, Mathf.Clamp01(t)));
            t += Time.deltaTime;
            yield return wait;
        }
        Apply(_targetColor);
        _fade = null;
    }

    void StopFade()
    {
        if (_fade is not null) StopCoroutine(_fade);
        _fade = null;
    }

    void Apply(Color color)
    {
        _currentColor = color;
        ApplyToPlane(color);
        if (ReplayManager.Instance is not { } replay) return;
        if (replay.mainCamera) replay.mainCamera!.backgroundColor = color;
        replay.SetCameraForReplayBackgroundColor(color);
    }

    void ApplyToPlane(Color color)
    {
        if (!_meshRenderer || _meshRenderer!.sharedMaterial is not { } m) return;
        m.SetColor(COLOR_PARAM, color);
        _meshRenderer.sharedMaterial = m;
    }
}
