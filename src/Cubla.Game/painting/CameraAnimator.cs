using System.Collections;
using Cubla.Engine;

/// <summary>
/// The four-second move around a finished model that the replay video records: the painting camera's size swings
/// along <see cref="zoomCurve"/>, the model turns about its vertical axis along <see cref="angleInTime"/>, and the
/// replay camera films the painting camera's view zoomed in by the model's preview zoom. At the end the camera's
/// size, position and rotation and the model's turn are put back as they were.
/// </summary>
public class CameraAnimator : MonoBehaviour
{
    /// <summary>Seconds the move lasts.</summary>
    public const float _TIME = 4f;

    /// <summary>The replay camera's smallest size: a zoom as large as the camera's own size would leave no picture.</summary>
    public const float MIN_REPLAY_SIZE = 1f;

    /// <summary>Curves over the move's seconds; only the zoom and the angle are read.</summary>
    public AnimationCurve? heightCurve, zoomCurve, speedMultiplier, angleInTime, trackingAngle;

    /// <summary>The painting camera and the replay recording camera.</summary>
    public Camera? camera, cameraForReplay;

    float currentTime;
    float origOrthoSize;
    Vector3 camInitPosition;
    Quaternion camInitRotation = Quaternion.identity;
    float zoomChange;
    GameObject? objToRotate;
    Quaternion objInitRotation = Quaternion.identity;
    bool _finished = true;
    bool _moved;
    Coroutine? _routine;

    /// <summary>True until a move starts, and again once it has run its four seconds.</summary>
    public bool Finished => _finished;

    /// <summary>Seconds into the running move.</summary>
    public float CurrentTime => currentTime;

    /// <summary>Sets the model to turn and the replay camera's zoom; remembers the painting camera's placement.</summary>
    public void SetTarget(GameObject objToRotate, float zoomChange)
    {
        this.objToRotate = objToRotate;
        this.zoomChange = zoomChange;
        if (!camera) return;
        origOrthoSize = camera!.orthographicSize;
        camInitPosition = camera.transform.position;
        camInitRotation = camera.transform.rotation;
    }

    /// <summary>Starts the move from the camera's present size and position; <see cref="Finished"/> is false for its four seconds.</summary>
    public void AnimateCamera()
    {
        currentTime = 0f;
        _finished = false;
        if (camera)
        {
            origOrthoSize = camera!.orthographicSize;
            camInitPosition = camera.transform.position;
        }
        if (objToRotate) objInitRotation = objToRotate!.transform.localRotation;
        if (_routine is not null) StopCoroutine(_routine);
        _routine = StartCoroutine(AdjustZoom());
    }

    /// <summary>Puts the painting camera back as it was when the move was set up, and the model's turn as it was when it started.</summary>
    public void ResetRotation()
    {
        if (camera) camera!.transform.rotation = camInitRotation;
        RestorePlacement();
    }

    IEnumerator AdjustZoom()
    {
        yield return null;
        _moved = true;
        while (currentTime < _TIME)
        {
            currentTime += Time.deltaTime;
            Step(Mathf.Min(currentTime, _TIME));
            yield return null;
        }
        _finished = true;
        RestorePlacement();
        _routine = null;
    }

    void Step(float t)
    {
        if (camera)
        {
            camera!.orthographicSize = origOrthoSize + (zoomCurve?.Evaluate(t) ?? 0f) * origOrthoSize * 0.2f;
            if (cameraForReplay)
            {
                cameraForReplay!.transform.position = camera.transform.position;
                cameraForReplay.transform.rotation = camera.transform.rotation;
                cameraForReplay.orthographicSize = Mathf.Max(MIN_REPLAY_SIZE, camera.orthographicSize - zoomChange);
            }
        }
        if (objToRotate) objToRotate!.transform.localRotation = Quaternion.Euler(0f, angleInTime?.Evaluate(t) ?? 0f, 0f);
    }

    // The move is a loop of the model's turn; it leaves the camera and the model where they were.
    void RestorePlacement()
    {
        if (!_moved) return;
        _moved = false;
        if (camera)
        {
            camera!.orthographicSize = origOrthoSize;
            camera.transform.position = camInitPosition;
        }
        if (objToRotate) objToRotate!.transform.localRotation = objInitRotation;
    }

    protected override void OnDisable()
    {
        // a move cut short still hands the camera and the model back
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        RestorePlacement();
        _finished = true;
    }
}
