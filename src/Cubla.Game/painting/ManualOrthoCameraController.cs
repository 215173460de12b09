using System.Collections;
using Cubla.Engine;

/// <summary>
/// The painting camera: an orthographic camera below a pivot. One finger pans the pivot, two fingers pinch the
/// zoom; the shown size follows a target size smoothly and feeds the model material's "_Distance". It zooms in once
/// by itself at the start of a drawing, can glide back to its starting placement, can be locked, and keeps one
/// saved placement.
/// </summary>
public class ManualOrthoCameraController : MonoBehaviour
{
    public const float COOLDOWN = 0.05f;
    public const string DISTANCE_PARAM = "_Distance";
    public const float ZOOM_LOCK_POS_THRESHOLD = 50f;
    public const float MAX_ORTHO_SIZE_BOUNDARY = 18f;

    public Camera? _Camera;
    public Transform? _CameraPivot;
    public bool _InvertMovement;
    public float _ZoomSpeed = 0.01f;
    public float _MaxDistance = 10f;
    public float _MinOrthoSize = 1f;
    public float _LerpSpeed = 8f;

    float minMaxOffset = 5f;
    Vector3 lastTouchPosition;
    float CurrentCooldown = COOLDOWN;
    float _MaxMinSizeDiff;
    float lerpOrthoSize = 0.1f;
    bool _isTouching;
    public Vector3 StartPivotPosition, StartingPosition;
    public float StartingSize;
    public float MaxOrthoSize;
    float _zoomLockPosTreshold = ZOOM_LOCK_POS_THRESHOLD;
    bool _isLocked;
    bool _isZooming;
    bool _animatedZoomOut;
    CameraParameters _cameraParams;

    Vector3 _velocity;
    Vector3 _lastCameraPosition;
    bool _initialised;

    public float ZoomSpeed { get => _ZoomSpeed * (lerpOrthoSize / _MaxDistance + 1f); set => _ZoomSpeed = value; }
    public float ZoomSpeedMofifier => lerpOrthoSize / _MaxDistance + 1f;
    public float LerpSpeed { get => _LerpSpeed; set => _LerpSpeed = value; }
    /// <summary>The target orthographic size; the shown size follows it.</summary>
    public float LerpOrthoSize { get => lerpOrthoSize; set => lerpOrthoSize = value; }
    public bool CanZoom => lerpOrthoSize > (_MinOrthoSize + MaxOrthoSize) / 2f;
    public bool PlayerSeeNumbers => lerpOrthoSize < _zoomLockPosTreshold;
    public bool IsMaxedOut => lerpOrthoSize > 0.9f * MaxOrthoSize;
    public bool IsTouching { get => _isTouching; set => _isTouching = value; }
    /// <summary>True while panning, pinching and the automatic zoom-in are switched off.</summary>
    public bool IsLocked => _isLocked;
    public bool IsZooming => _isZooming;
    public bool ActiveAnimatedZoomOut { get => _animatedZoomOut; set => _animatedZoomOut = value; }
    /// <summary>The zoom range's third below which "_Distance" is 0 (set by an immediate reset).</summary>
    public float MinMaxOffset => minMaxOffset;
    /// <summary>The saved placement.</summary>
    public CameraParameters SavedParameters => _cameraParams;

    protected override void OnEnable()
    {
        if (_initialised || !_Camera || !_CameraPivot) return;
        _initialised = true;
        StartingSize = _Camera!.orthographicSize;
        StartingPosition = _Camera.transform.position;
        StartPivotPosition = _CameraPivot!.position;
        _cameraParams = new CameraParameters(StartingPosition, StartPivotPosition, StartingSize);
    }

    /// <summary>The camera step; runs on every pass of the immediate-mode interface callback.</summary>
    protected override void OnGUI()
    {
        if (VoxelColorController.ObjectMaterial is not { } material || !_Camera || !_CameraPivot) return;
        if (VoxelColorController.IsPainting)
        {
            lastTouchPosition = Vector3.zero;
            return;
        }
        if (!_isLocked)
        {
            UpdateCameraPosition();
            UpdateZoom();
        }
        material.SetFloat(DISTANCE_PARAM, DistanceFor(_Camera!.orthographicSize));
        float t = Mathf.Clamp01(Time.smoothDeltaTime * _LerpSpeed);
        _Camera.orthographicSize = Mathf.Lerp(_Camera.orthographicSize, lerpOrthoSize, t);
    }

    /// <summary>"_Distance" for a shown size: 0 up to the first third of the zoom range, 1 from the second third on.</summary>
    public float DistanceFor(float size)
        => _MaxMinSizeDiff > 0f ? Mathf.Clamp01((size - (_MinOrthoSize + minMaxOffset)) / _MaxMinSizeDiff) : 1f;

    void UpdateCameraPosition()
    {
        int touches = Input.touchCount;
        if (touches == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.position.y < 0.2f * Screen.height) return;
            if (lastTouchPosition != Vector3.zero)
            {
                Vector3 a = _Camera!.ScreenToWorldPoint(new Vector3(touch.position.x, touch.position.y, 0f));
                Vector3 b = _Camera.ScreenToWorldPoint(lastTouchPosition);
                Vector3 d = a - b;
                float distance = Vector3.Distance(b, a);
                bool moving = VoxelColorController.CameraInMotion;
                if (moving || (distance <= 10f && distance >= 0.3f))
                {
                    _CameraPivot!.localPosition += _InvertMovement ? -d : d;
                    VoxelColorController.CameraInMotion = true;
                }
                else return;
            }
            if (CurrentCooldown <= 0f) lastTouchPosition = new Vector3(touch.position.x, touch.position.y, 0f);
            else CurrentCooldown -= Time.unscaledDeltaTime;
        }
        else if (touches == 0)
        {
            lastTouchPosition = Vector3.zero;
            VoxelColorController.CameraInMotion = false;
            CurrentCooldown = COOLDOWN;
        }
    }

    void UpdateZoom()
    {
        if (Input.touchCount != 2) return;
        lastTouchPosition = Vector3.zero;
        Touch t0 = Input.GetTouch(0), t1 = Input.GetTouch(1);
        Vector2 p0 = t0.position - t0.deltaPosition, p1 = t1.position - t1.deltaPosition;
        float before = (p0 - p1).magnitude, now = (t0.position - t1.position).magnitude;
        lerpOrthoSize += (before - now) * _ZoomSpeed * (lerpOrthoSize / _MaxDistance + 1f);
        lerpOrthoSize = Mathf.Clamp(lerpOrthoSize, _MinOrthoSize, MaxOrthoSize);
    }

    /// <summary>Back to the starting placement: at once (also recomputing the zoom thirds), or as a glide.</summary>
    public void ResetPosition(bool animated)
    {
        if (animated)
        {
            StartCoroutine(AnimatedZoomOut());
            return;
        }
        if (_CameraPivot) _CameraPivot!.position = StartPivotPosition;
        if (_Camera)
        {
            _Camera!.transform.position = StartingPosition;
            _Camera.orthographicSize = StartingSize;
        }
        lerpOrthoSize = StartingSize;
        minMaxOffset = (MaxOrthoSize - _MinOrthoSize) / 3f;
        _MaxMinSizeDiff = (MaxOrthoSize - minMaxOffset) - (_MinOrthoSize + minMaxOffset);
    }

    IEnumerator AnimatedZoomOut()
    {
        while (_Camera && Mathf.Abs(_Camera!.orthographicSize - StartingSize) > 0.1f
               && Vector3.Distance(_Camera.transform.position, StartingPosition) > 0.01f)
        {
            _Camera.transform.position = Vector3.Lerp(_Camera.transform.position, StartingPosition, Time.smoothDeltaTime);
            lerpOrthoSize = Mathf.Lerp(_Camera.orthographicSize, StartingSize, Time.smoothDeltaTime);
            yield return new WaitForSeconds(1f / 45f);
        }
    }

    /// <summary>The automatic zoom-in: only from the fully zoomed-out target and only while unlocked.</summary>
    public void IsMaxedZoomedOut()
    {
        if (lerpOrthoSize == MaxOrthoSize && !_isLocked) StartCoroutine(ModelZoom());
    }

    IEnumerator ModelZoom()
    {
        float s = lerpOrthoSize, t = 0f;
        while (lerpOrthoSize > 0.5f * MaxOrthoSize)
        {
            if (_isLocked) yield break;
            lerpOrthoSize = Mathf.Lerp(s, 0.5f * _MinOrthoSize, Mathf.Clamp01(t));
            yield return new WaitForEndOfFrame();
            t += Time.deltaTime + 0.08f;
        }
    }

    /// <summary>Zooms towards a screen point when zoomed out by more than half and no zoom runs.</summary>
    public void Zoom(Vector3 touchPositionInSS)
    {
        if (_isLocked || !CanZoom || _isZooming || !_Camera) return;
        StartCoroutine(ModelZoom2D(_Camera!.ScreenToWorldPoint(touchPositionInSS)));
    }

    /// <summary>Zooms towards the world origin.</summary>
    public void ZoomToCenter()
    {
        if (_isLocked || _isZooming) return;
        StartCoroutine(ModelZoom2D(Vector3.zero));
    }

    IEnumerator ModelZoom2D(Vector3 zoomPosition)
    {
        _isZooming = true;
        float s = lerpOrthoSize, t = 0f;
        while (lerpOrthoSize > 2f * _MinOrthoSize)
        {
            if (_isLocked) { _isZooming = false; yield break; }
            float k = Mathf.Clamp01(t);
            lerpOrthoSize = Mathf.Lerp(s, 2f * _MinOrthoSize, k);
            if (_CameraPivot)
            {
                Vector3 p = _CameraPivot!.position;
                _CameraPivot.position = new Vector3(Mathf.Lerp(p.x, zoomPosition.x, k), Mathf.Lerp(p.y, zoomPosition.y, k), 0f);
            }
            yield return new WaitForEndOfFrame();
            t += Time.deltaTime + 0.08f;
        }
        _isZooming = false;
    }

    /// <summary>With no touch, lets the pivot drift on with the camera's last velocity, slowing down.</summary>
    public void AddVelocity()
    {
        if (!_Camera || !_CameraPivot) return;
        Vector3 cameraPosition = _Camera!.transform.position;
        Vector3 own = Time.deltaTime > 0f ? (cameraPosition - _lastCameraPosition) / Time.deltaTime : Vector3.zero;
        _lastCameraPosition = cameraPosition;
        if (own != Vector3.zero) _velocity = own;
        if (Input.touchCount != 0) return;
        _CameraPivot!.position += 0.0055f * _velocity;
        _velocity = Vector3.Lerp(_velocity, Vector3.zero, Time.smoothDeltaTime * 0.1f);
    }

    /// <summary>The direction of the pivot's local position mapped onto the border of a rectangle of the screen's size.</summary>
    public Vector2 GetPositionOnBounds()
    {
        if (!_CameraPivot) return Vector2.zero;
        Vector3 local = _CameraPivot!.localPosition;
        var dir = new Vector2(local.x, local.y);
        if (dir == Vector2.zero) return Vector2.zero;
        float halfW = Screen.width / 2f, halfH = Screen.height / 2f;
        float scale = Mathf.Min(Mathf.Abs(dir.x) > 0f ? halfW / Mathf.Abs(dir.x) : float.MaxValue,
                                Mathf.Abs(dir.y) > 0f ? halfH / Mathf.Abs(dir.y) : float.MaxValue);
        return dir * scale;
    }

    /// <summary>Locks the camera: no pan, pinch or automatic zoom-in.</summary>
    public void DisableCameraMovement()
    {
        Debug.Log("DisableCameraMovement");
        _isLocked = true;
    }

    /// <summary>Unlocks the camera.</summary>
    public void EnableCameraMovement()
    {
        Debug.Log("EnableCameraMovement");
        _isLocked = false;
    }

    /// <summary>Keeps the current placement (camera position, pivot position, target size).</summary>
    public void SaveCameraState()
    {
        if (!_Camera || !_CameraPivot) return;
        _cameraParams = new CameraParameters(_Camera!.transform.position, _CameraPivot!.position, lerpOrthoSize);
    }

    /// <summary>Restores the kept pivot position and target size (the camera's own position stays).</summary>
    public void LoadCameraState()
    {
        if (_CameraPivot) _CameraPivot!.position = _cameraParams.pivotPosition;
        lerpOrthoSize = _cameraParams.zoom;
    }
}
