using System.Collections;
using System.Globalization;
using Cubework;
using Cubla.Engine;
using Cubla.Engine.UI;
using Cubla.Platform.Localisation;
using Cubla.Platform.Share;
using Cubla.Platform.Video;

/// <summary>
/// The painting scene's keeper of the open model's painting history: records each correctly coloured voxel,
/// decides completion and what follows it, saves the history (autosave, pause, leaving, completion, reset),
/// restores a model by replaying its history as a one-second time-lapse, and erases a model's progress. For a
/// finished model it also records that time-lapse, with a turntable and a closing move, as a video through the
/// recorder on the helping camera (or, where no video can be made, takes a share picture with the logo) and hands
/// the file to the share sheet.
/// </summary>
public class ReplayManager : MonoBehaviour
{
    public const float SECONDS_TO_DISPLAY = 1f;
    public const float SEC_TO_ROTATE = 4f;
    public const string STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string BLEACH_PARAM = "_Bleach";
    /// <summary>Seconds between two autosaves.</summary>
    public const float AUTOSAVE_INTERVAL = 30f;
    /// <summary>Seconds the share waits for the recorder's file before it gives up with the sharing error.</summary>
    public const float VIDEO_WAIT_SECONDS = 30f;
    /// <summary>Titles and text of the message shown when nothing could be shared, and the share's own text.</summary>
    public const string SHARE_ERROR_TITLE_TERM = "SHARE_ERROR_TITLE", SHARE_ERROR_TEXT_TERM = "SHARE_ERROR_DESC", SHARE_MESSAGE_TERM = "SHARE_MESSAGE";
    /// <summary>Toast shown once per run where no video can be made and the picture is shared instead.</summary>
    public const string VIDEO_UNAVAILABLE_TERM = "SHARE_VIDEO_UNAVAILABLE";

    static ReplayManager? s_instance;
    static bool s_saidNoVideo;

    static ReplayManager() => EngineStatics.Register(ResetStatics);

    /// <summary>Raised when a session's history first reaches the colourable count (model scene name, category).</summary>
    public static event Action<string, string>? OnModelColoredEvt;
    /// <summary>Raised when the share sheet was asked to share the replay (model scene name, category).</summary>
    public static event Action<string, string>? OnVideoShared;
    /// <summary>Raised when a locked model without history is opened.</summary>
    public static event Action<VoxelImageScriptable?>? OnUnlockableByAdModelClickedEvt;

    /// <summary>The painting history: voxel array coordinates in the order they were first coloured, each once.</summary>
    public List<Vector3> voxels = new();
    readonly HashSet<Vector3> _historySet = new();
    bool _imageColored;
    // Completion's side effects run once per completion, however often the check runs afterwards.
    bool _completionShown;
    public bool isReplaying;

    public ManualOrthoCameraController? cameraController;
    public CameraAnimator? _cameraAnimator;
    public Camera? mainCamera;
    public Camera? helpingCamera;
    /// <summary>The preview's target on devices that cannot record video.</summary>
    public RenderTexture? screenshotRenderTexture;
    /// <summary>The preview's target everywhere else; its size is the stored preview's size.</summary>
    public RenderTexture? screenshotRenderTexture_1024;
    /// <summary>The helping camera's own target, for the replay.</summary>
    public RenderTexture? videoRenderTexture;
    public AnimationCurve? curve;
    public GameObject? anim;
    public GameObject? logo;
    public bool shallRecordVideo = true;
    public string lastExportedVideoPath = "";
    /// <summary>The recorder on the helping camera, found when the component wakes.</summary>
    public VideoRecorder? recorder;
    bool _wasSharing;
    // A recorder is filming (from its begin until the recording is finished or cancelled), and the part of it
    // that a pause cancels: the replay up to the closing move.
    bool _recording, _recordedReplay;
    // A pause while the closing move still films saves the history; its preview waits for the film's end.
    bool _previewAfterRecording;
    // Each finished recording waits for its file under a number of its own; the first answer for it shares, once.
    int _shareNumber;
    bool _shareAnswered;

    int currentObjectNo;
    float elapsedTime;
    float rotationElapsedTime;
    Volume? volume;
    VoxelColorController? vc;
    Coroutine? _replayRoutine;
    // The one texture every capture of this session reads into; destroyed with the session.
    Texture2D? _captureTexture;

    /// <summary>The scene's history keeper; the first lookup after the painting scene has loaded empties the history.</summary>
    public static ReplayManager? Instance
    {
        get
        {
            if (s_instance) return s_instance;
            s_instance = FindObjectOfType<ReplayManager>();
            if (s_instance) s_instance!.ClearHistory();
            return s_instance ? s_instance : null;
        }
    }

    /// <summary>Number of history entries.</summary>
    public static int MoveCount => Instance?.voxels.Count ?? 0;

    /// <summary>True when the history holds at least as many entries as the model has colourable voxels.</summary>
    public static bool AllPixelsColored
        => VoxelColorController.Instance?.VoxelParameters is { } p && MoveCount >= p.ColorableVoxelsCount;

    /// <summary>The model is complete; painting input stops.</summary>
    public bool ImageColored => _imageColored;

    /// <summary>Entries revealed so far by the running replay.</summary>
    public int RevealedCount => currentObjectNo;

    /// <summary>The name every file of the open model is kept under: the name of the model's own scene.</summary>
    public static string CurrentMapName
    {
        get
        {
            if (VoxelColorController.Instance?.ObjectVolume is { } v && v) return v.gameObject.scene.name;
            return UI.SceneToLoad;
        }
    }

    /// <summary>This component's transform; the celebration's background plane places itself with it.</summary>
    public Transform ReplayCameraParentTransform => transform;

    /// <summary>The painting camera.</summary>
    public Camera? MainReplayCamera => mainCamera;

    /// <summary>The last exported share file of this painting session, or empty.</summary>
    public string LastExportedVideoPath => lastExportedVideoPath;

    static void ResetStatics()
    {
        s_instance = null;
        s_saidNoVideo = false;
        OnModelColoredEvt = null;
        OnVideoShared = null;
        OnUnlockableByAdModelClickedEvt = null;
    }

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
        shallRecordVideo = CheckIfUseVideoConverterLowAndroid();
        if (helpingCamera && !recorder) recorder = helpingCamera!.GetComponent<VideoRecorder>();
        if (shallRecordVideo && (!recorder || VideoRecorder.Unavailable() is not null)) shallRecordVideo = false;
        VideoRecorder.OnFileSaved += OnSavedGIFEvent;
    }

    protected override void OnDestroy()
    {
        VideoRecorder.OnFileSaved -= OnSavedGIFEvent;
        _shareNumber++;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        // The capture textures belong to this painting session, as the scene that made them does.
        Destroy(_captureTexture);
        Destroy(screenshotRenderTexture);
        Destroy(screenshotRenderTexture_1024);
        Destroy(videoRenderTexture);
    }

    void ClearHistory()
    {
        voxels.Clear();
        _historySet.Clear();
    }

    void SetHistory(List<Vector3> history)
    {
        voxels = history;
        _historySet.Clear();
        foreach (Vector3 v in history) _historySet.Add(v);
    }

    // ---- recording ----

    /// <summary>Records one correctly coloured voxel; true when it was not in the history yet. Then checks for completion.</summary>
    public static bool AddMove(Vector3 position)
    {
        if (Instance is not { } rm) return false;
        bool added = rm._historySet.Add(position);
        if (added) rm.voxels.Add(position);
        if (rm.voxels.Count == 1)
        {
            SaveLoadManager.RegisterMapStarted(CurrentMapName);
            NotificationController.StartedMapsChanged();
        }
        CheckRevealedVoxels();
        return added;
    }

    /// <summary>The completion check: once the history is complete, colours the model, announces and saves the first completion, and moves the model to the finished list.</summary>
    public static void CheckRevealedVoxels()
    {
        if (Instance is not { } rm || VoxelColorController.Instance is not { } controller
            || controller.VoxelParameters is not { } parameters) return;
        if (rm.voxels.Count < parameters.ColorableVoxelsCount) return;
        if (rm._completionShown) return;
        rm._completionShown = true;

        controller.ColorAllVoxels();
        if (!rm._imageColored)
        {
            OnModelColoredEvt?.Invoke(CurrentMapName, UI.CategoryToLoad);
            rm._imageColored = true;
            SaveMap();
        }
        UI.Instance?.ShowGameUI(true);
        BackgroundColor.Instance?.ColorizeBackground();
        SaveLoadManager.UnregisterMapStarted(CurrentMapName);
        SaveLoadManager.RegisterMapFinished(CurrentMapName);
        rm.DisableCameraMovement();
        NotificationController.StartedMapsChanged();
        if (CheckIfUseVideoConverterLowAndroid() && rm._cameraAnimator && controller.ObjectVolume is { } model)
            rm._cameraAnimator!.SetTarget(model.gameObject, parameters.ZoomInOnPreview);
    }

    // ---- saving and restoring ----

    /// <summary>Writes the history to the model's history file. An empty history never replaces saved progress.</summary>
    public static void SaveMap()
    {
        if (Instance is not { } rm) return;
        string name = CurrentMapName;
        if (rm.voxels.Count == 0 && SaveLoadManager.HistoryFileExist(name))
        {
            Debug.LogError($"===> Kept the saved history of {name}: an empty history never replaces saved progress");
            return;
        }
        SaveLoadManager.SaveHistoryToFile(name, rm.voxels);
    }

    /// <summary>Restores the open model from its history file by replaying it, then starts the autosave timer.</summary>
    public static void LoadMap()
    {
        if (Instance is not { } rm) return;
        rm.SetHistory(rm.ValidEntries(SaveLoadManager.LoadHistoryFromFile(CurrentMapName)));
        int colourable = VoxelColorController.Instance?.VoxelParameters?.ColorableVoxelsCount ?? int.MaxValue;
        rm._imageColored = colourable <= rm.voxels.Count;
        rm._completionShown = false;

        rm.ShowReplay(false, false);
        rm.DeactivateReplayCamera();

        if (rm.voxels.Count > 0)
        {
            UI.Instance?.HideGameUI();
            if (!UnlockableController.IsCurrentModelUnlocked()) UnlockableController.AdWatched();
        }
        else if (UnlockableController.IsCurrentModelUnlocked())
        {
            UI.Instance?.ShowGameUI(false);
        }
        else
        {
            UI.Instance?.HideGameUI();
            OnUnlockableByAdModelClickedEvt?.Invoke(UI.currentPaintedScriptable);
            rm.DisableCameraMovement();
            // With its controls hidden, the locked model's one way on is its unlock offer.
            rm.ShowShopOrRewardedPopup();
        }
        rm.StartCoroutine(rm.AutosaveEvery(AUTOSAVE_INTERVAL));
    }

    // Entries outside the model, on empty cells or on cells of no palette colour would count towards completion
    // without a voxel to show for them; they are dropped with a note.
    List<Vector3> ValidEntries(List<Vector3> loaded)
    {
        if (VoxelColorController.Instance?.ObjectVolume is not { } model || !model) return loaded;
        var valid = new List<Vector3>(loaded.Count);
        int dropped = 0;
        foreach (Vector3 p in loaded)
        {
            int x = (int)p.x, y = (int)p.y, z = (int)p.z;
            bool ok = model.GetVoxelAtArrayPosition(x, y, z) is { } v && v.Active
                      && (VoxelObjectParameters.Gray2color.ContainsKey(v.Color) || VoxelObjectParameters.Color2gray.ContainsKey(v.Color));
            if (ok) valid.Add(p);
            else if (dropped++ < 20) Debug.LogError($"===> History of {CurrentMapName}: voxel {x}, {y}, {z} is not a paintable voxel of the model; skipped");
        }
        if (dropped > 0) Debug.LogError($"===> History of {CurrentMapName}: {dropped} entries skipped in all");
        return valid;
    }

    IEnumerator AutosaveEvery(float seconds)
    {
        while (true)
        {
            yield return new WaitForSeconds(seconds);
            Autosave();
        }
    }

    /// <summary>Saves when the history is not empty.</summary>
    public void Autosave()
    {
        if (MoveCount > 0) SaveMap();
    }

    /// <summary>Saves the history and, when asked, takes the preview and restores the camera's saved state.</summary>
    public void SaveGameState(bool saveScreenshot)
    {
        SaveMap();
        if (!saveScreenshot) return;
        MakeScreenshot("");
        cameraController?.LoadCameraState();
    }

    /// <summary>
    /// Erases the open model's progress: history file, started entry, palette ticks, background, celebration flag,
    /// rotation; then shows it grey, keeping the player's pan and zoom, and takes the grey preview at the end of the frame.
    /// </summary>
    public static void ResetMap()
    {
        if (Instance is not { } rm) return;
        string name = CurrentMapName;
        PaintingView view = PaintingView.Take(rm.cameraController, null);
        SaveLoadManager.ClearHistoryFromFile(name);
        SaveLoadManager.UnregisterMapStarted(name);
        UI.SwitchToColor(0);
        UI.ColorButtonsSceneReset();
        BackgroundColor.Instance?.ResetBackgroundColor();
        Fireworks.ResetCelebration();
        ResetObjectRotation();
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        LoadMap();
        // The grey replay's start puts the camera back at the model's placement; the player's view stays.
        view.RestoreCamera(rm.cameraController);
        SaveMap();
        rm.StartCoroutine(rm.MakeScreenshotFrameLater());
    }

    /// <summary>Waits for the end of the frame, then takes the open model's preview.</summary>
    public IEnumerator MakeScreenshotFrameLater()
    {
        yield return new WaitForEndOfFrame();
        MakeScreenshot("");
    }

    /// <summary>Turns the model back to the identity rotation.</summary>
    public static void ResetObjectRotation()
    {
        if (VoxelColorController.Instance?.ObjectVolume is { } model && model) model.transform.rotation = Quaternion.identity;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) return;
        if (_recordedReplay)
        {
            CancelRecording();
            UI.Instance?.Evt_BackToMenuButton(false);
            return;
        }
        // A running replay shows the model partly grey, and the closing move still films through the helping
        // camera: the history is saved, and the preview is taken later (when the film ends) or not at all.
        if (isReplaying || _recording)
        {
            SaveGameState(false);
            if (_recording) _previewAfterRecording = true;
            return;
        }
        SaveGameState(true);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) return;
        Debug.Log("=== got focus");
        if (!_wasSharing) return;
        Debug.Log("=== got focus and was sharing");
        _wasSharing = false;
        UI.Instance?.EnableLoadingCanvas(false);
        UI.Instance?.ShowShareFinished();
    }

    // ---- camera ----

    /// <summary>Locks the painting camera.</summary>
    public void DisableCameraMovement() => cameraController?.DisableCameraMovement();

    /// <summary>Unlocks the painting camera.</summary>
    public void EnableCameraMovement() => cameraController?.EnableCameraMovement();

    /// <summary>The painting camera glides back to its starting placement and size.</summary>
    public static void ResetCameraPostion() => Instance?.cameraController?.ResetPosition(true);

    /// <summary>Announces that the open model's replay has been handed to the share sheet.</summary>
    public static void NotifyVideoShared() => OnVideoShared?.Invoke(CurrentMapName, UI.CategoryToLoad);

    /// <summary>Opens the locked-model popup.</summary>
    public void ShowShopOrRewardedPopup() => UnlockableController.ShowShopOrRewardedPopup();

    // ---- the replay ----

    /// <summary>True where a video of the replay can be recorded (every desktop).</summary>
    public static bool CheckIfUseVideoConverterLowAndroid()
        => !System.Runtime.InteropServices.RuntimeInformation.OSDescription.Contains("API-19", StringComparison.Ordinal);

    /// <summary>Locks the finished-model rotation and starts the replay; a recorded one first needs the storage permission.</summary>
    public void ShowReplay(bool shouldRecord, bool shallRevealAllVoxels)
    {
        if (VoxelColorController.Instance is { } controller) controller.RotationLocked = true;
        // Said while the replay plays, so that it is read before the share's own notice.
        if (shouldRecord && !shallRecordVideo) SayNoVideoOnce();
        CheckForPermissions(shouldRecord, shallRevealAllVoxels);
    }

    // The desktop keeps its videos in the data folder and needs no gallery permission.
    void CheckForPermissions(bool shouldRecord, bool revealAll) => ProceedWithReplay(shouldRecord, revealAll);

    /// <summary>A replay without recording and without reveal-all.</summary>
    public void ShowRepeatWithAllVoxels() => ProceedWithReplay(false, false);

    void ProceedWithReplay(bool shouldRecord, bool revealAll)
    {
        if (shallRecordVideo) PrepareCameras(false);
        vc = VoxelColorController.Instance;
        if (vc is null) return;
        vc.RotationLocked = true;
        vc.GrayOutAllVoxels();
        _completionShown = false;
        volume = vc.ObjectVolume;
        currentObjectNo = 0;
        elapsedTime = 0f;
        rotationElapsedTime = 0f;
        if (voxels.Count == 0)
        {
            UI.Instance?.ShowGameUI(false);
            EnableCameraMovement();
            vc.RotationLocked = false;
            return;
        }
        if (_replayRoutine is not null) StopCoroutine(_replayRoutine);
        _replayRoutine = StartCoroutine(FillObjectAsBefore(shouldRecord, revealAll));
    }

    IEnumerator FillObjectAsBefore(bool shouldRecord, bool revealAll)
    {
        UI.Instance?.HideGameUI();
        if (volume)
        {
            Transform model = volume!.transform;
            while (Quaternion.Angle(model.rotation, Quaternion.identity) > 0.3f)
            {
                model.rotation = Quaternion.Lerp(model.rotation, Quaternion.identity, Mathf.Min(1f, Time.deltaTime * 5f));
                yield return null;
            }
        }
        DisableCameraMovement();
        if (shouldRecord)
        {
            if (helpingCamera) helpingCamera!.gameObject.SetActive(true);
            yield return new WaitForEndOfFrame();
            BeginRecording();
            yield return null;
            SoundManager.Instance?.PlayReplayMusic();
        }
        yield return new WaitForSeconds(0.5f);

        isReplaying = true;
        yield return ColorNeccesaryFields();

        if (revealAll || shouldRecord)
        {
            vc?.ColorAllVoxels();
            yield return Rotate(1f, shouldRecord);
            if (_cameraAnimator) _cameraAnimator!.ResetRotation();
        }
        if (shouldRecord)
        {
            // From here on a pause no longer cancels: the closing move ends the recording by itself.
            _recordedReplay = false;
            if (shallRecordVideo && anim) anim!.SetActive(true);
            else
            {
                yield return new WaitForSeconds(0.2f);
                FinishRecording();
            }
        }
        else
        {
            CheckRevealedVoxels();
            if (!AllPixelsColored) EnableCameraMovement();
            UI.Instance?.ShowGameUI(AllPixelsColored);
        }
        if (vc) vc!.RotationLocked = false;
        VoxelColorController.ObjectMaterial?.SetFloat(BLEACH_PARAM, VoxelColorController.BLEACH_PAINTING);
        isReplaying = false;
        _replayRoutine = null;
    }

    // The reveal spreads the whole history over one second of frame time, whatever its length; each frame reveals
    // only its share, so a long history costs the same per frame as a short one per entry.
    IEnumerator ColorNeccesaryFields()
    {
        int count = voxels.Count;
        yield return null;
        while (currentObjectNo < count)
        {
            elapsedTime += Time.deltaTime;
            int end = Math.Min(count, (int)Math.Ceiling(elapsedTime / SECONDS_TO_DISPLAY * count));
            for (; currentObjectNo < end; currentObjectNo++) vc?.RevealVoxel(voxels[currentObjectNo]);
            if (currentObjectNo >= count) yield break;
            yield return null;
        }
    }

    /// <summary>The turntable: the model turns along the yaw curve for four seconds (or the recorded camera move plays).</summary>
    public IEnumerator Rotate(float speed, bool shouldRecord)
    {
        DisableCameraMovement();
        if (shouldRecord && _cameraAnimator && volume && vc?.VoxelParameters is { } p)
        {
            _cameraAnimator!.SetTarget(volume!.gameObject, p.ZoomInOnPreview);
            _cameraAnimator.AnimateCamera();
            while (!_cameraAnimator.Finished) yield return null;
            yield break;
        }
        while (rotationElapsedTime < SEC_TO_ROTATE)
        {
            rotationElapsedTime += Time.deltaTime * speed;
            if (volume && curve is not null)
                volume!.transform.localRotation = Quaternion.AngleAxis(curve.Evaluate(rotationElapsedTime), Vector3.up);
            yield return null;
        }
    }

    /// <summary>Switches the replay camera on.</summary>
    public void ActivateReplayCamera()
    {
        if (helpingCamera) helpingCamera!.gameObject.SetActive(true);
    }

    /// <summary>Switches the replay camera off.</summary>
    public void DeactivateReplayCamera()
    {
        if (helpingCamera) helpingCamera!.gameObject.SetActive(false);
    }

    /// <summary>Sets the replay camera's background colour.</summary>
    public void SetCameraForReplayBackgroundColor(Color color)
    {
        if (helpingCamera) helpingCamera!.backgroundColor = color;
    }

    /// <summary>
    /// Puts the painting camera back at its start at once and places the helping camera over it, looking the same
    /// way, zoomed in by the model's preview zoom (size 18 without a model); without zoomIn its viewport is widened
    /// for the replay's picture. Switches the helping camera on.
    /// </summary>
    public void PrepareCameras(bool zoomIn)
    {
        cameraController?.ResetPosition(false);
        if (!helpingCamera) return;
        Camera? painting = mainCamera ? mainCamera : cameraController?._Camera;
        if (painting)
        {
            helpingCamera!.transform.position = painting!.transform.position;
            helpingCamera.transform.rotation = painting.transform.rotation;
            helpingCamera.nearClipPlane = painting.nearClipPlane;
            helpingCamera.farClipPlane = painting.farClipPlane;
        }
        if (!zoomIn) helpingCamera!.rect = new Rect(0f, 0f, (float)Screen.height / Math.Max(1, Screen.width), 1f);
        helpingCamera!.orthographicSize = VoxelColorController.Instance?.VoxelParameters is { } p && painting
            ? painting!.orthographicSize - p.ZoomInOnPreview
            : NO_MODEL_PREVIEW_SIZE;
        helpingCamera.gameObject.SetActive(true);
    }

    // ---- flat images: the game paints voxel models only, so these keep their quiet answers ----

    /// <summary>Saves the history, as <see cref="SaveMap"/> does.</summary>
    public static void SaveMap2D() => SaveMap();

    public static void LoadMap2D() { }
    public static void CheckRevealedPixels() { }
    public void ActivateFirstColorableColor() { }
    public void CorrectHistory() { }
    public void RemoveFromHistory(ColoredPixels pixel) { }

    /// <summary>Flat-image moves are not recorded.</summary>
    public static void AddMove(ColoredPixels pixel) { }

    /// <summary>Always false: there is no flat image to check against.</summary>
    public bool WasColorGood(Vector2Int position) => false;

    /// <summary>An empty record.</summary>
    public ColoredPixels GetColoredPixel(Vector2Int position) => default;

    // ---- preview and share images ----

    /// <summary>
    /// Takes the preview image of a model the player has touched (an empty name means the open model): the model
    /// upright in full colour through the helping camera, stored as SCREENSHOTS/name.jpg. A model with no progress
    /// and no preview gets none, so it is never listed as started. The painting's view is left as it was.
    /// </summary>
    public static void MakeScreenshot(string name)
    {
        if (Instance is not { } rm) return;
        rm.cameraController?.SaveCameraState();
        if (string.IsNullOrEmpty(name)) name = CurrentMapName;
        if (!SaveLoadManager.IsValidModelName(name))
        {
            Debug.LogError($"===> No preview taken: \"{name}\" is not a model name (share images go through MakeShareImage)");
            return;
        }
        if (rm.voxels.Count == 0 && !SaveLoadManager.HistoryFileExist(name) && !SaveLoadManager.HasScreenshot(name))
        {
            Debug.Log($"===> No preview for {name}: nothing is painted yet");
            return;
        }
        if (rm.Capture() is { } picture) SaveLoadManager.SaveScreenshot(name, picture);
    }

    /// <summary>
    /// Takes the model's share image as the preview is taken and stores it as SHARE/name.jpg (an empty name means the
    /// open model); the path written, or null when there is no painting scene or it cannot be written.
    /// </summary>
    public static string? MakeShareImage(string name)
    {
        if (Instance is not { } rm) return null;
        if (string.IsNullOrEmpty(name)) name = CurrentMapName;
        if (rm.Capture() is not { } picture) return null;
        if (rm.logo && rm.logo!.activeInHierarchy && rm.logo.GetComponent<ShareLogo>() is { } stamp) stamp.Stamp(picture);
        return SaveLoadManager.SaveShareImage(name, picture);
    }

    /// <summary>The picture a capture gives: the model upright in full colour, on white, through the helping camera.</summary>
    Texture2D? Capture()
    {
        RenderTexture? target = CheckIfUseVideoConverterLowAndroid() ? screenshotRenderTexture_1024 : screenshotRenderTexture;
        if (!helpingCamera || !target)
        {
            Debug.LogError("===> No preview taken: the painting scene has no helping camera or no preview target");
            return null;
        }
        Camera camera = helpingCamera!;
        PaintingView view = PaintingView.Take(cameraController, VoxelColorController.Instance?.ObjectVolume);
        HelpingCameraState helping = HelpingCameraState.Take(camera);
        RenderTexture? active = RenderTexture.active;
        try
        {
            ResetObjectRotation();
            VoxelColorController.ObjectMaterial?.SetFloat(BLEACH_PARAM, 0f);
            PrepareCameras(true);
            camera.rect = new Rect(0f, 0f, 2f, 1f);
            camera.backgroundColor = new Color(1f, 1f, 1f, 0f);
            camera.clearFlags = CameraClearFlags.SolidColor;
            VoxelColorController.SetMaxDistance();

            camera.targetTexture = target;
            RenderTexture.active = target;
            camera.Render();
            if (!_captureTexture || _captureTexture!.width != target!.width || _captureTexture.height != target.height)
            {
                Destroy(_captureTexture);
                _captureTexture = new Texture2D(target!.width, target.height, TextureFormat.RGB24, false) { name = "Preview capture", filterMode = FilterMode.Point };
            }
            _captureTexture!.ReadPixels(new Rect(0f, 0f, target.width, target.height), 0, 0);
            _captureTexture.Apply();
            return _captureTexture;
        }
        finally
        {
            RenderTexture.active = active;
            helping.Restore(camera);
            view.Restore(cameraController);
        }
    }

    /// <summary>Size of the helping camera's view when no model is set up.</summary>
    public const float NO_MODEL_PREVIEW_SIZE = 18f;

    // ---- recording and sharing ----

    /// <summary>
    /// Begins recording the replay camera, where video can be made: the film is named after the model and the local
    /// time in ticks, and replaces the model's older film once it is written.
    /// </summary>
    public void BeginRecording()
    {
        if (!shallRecordVideo || !recorder) return;
        _shareNumber++;
        string name = CurrentMapName;
        recorder!.outputFileName = name + "_" + Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        recorder.replacesPrefix = name + "_";
        recorder.BeginRecording();
        _recording = _recordedReplay = true;
    }

    /// <summary>
    /// Ends the recording (or, where no video can be made, takes the share picture with the logo), shows the loading
    /// panel and waits for the file; it is then shared once. A failed or missing film, or one that takes longer than
    /// <see cref="VIDEO_WAIT_SECONDS"/>, ends the wait with the sharing error instead.
    /// </summary>
    public void FinishRecording()
    {
        UI.Instance?.EnableLoadingCanvas(true);
        string path = "";
        bool video = shallRecordVideo && recorder;
        if (video) recorder!.EndRecording();
        else
        {
            if (logo) logo!.SetActive(true);
            path = MakeShareImage(CurrentMapName) ?? "";
            if (logo) logo!.SetActive(false);
            DeactivateReplayCamera();
            VideoRecorder.LastGeneratedVideoPath = path;
        }
        _recording = _recordedReplay = false;
        lastExportedVideoPath = path;
        isReplaying = false;
        if (_previewAfterRecording)
        {
            _previewAfterRecording = false;
            MakeScreenshot("");
            cameraController?.LoadCameraState();
        }
        int number = ++_shareNumber;
        _shareAnswered = false;
        CoroutineHandler.Start(WaitForShareFile(number, video));
    }

    /// <summary>Cancels a running recording; nothing of it is kept and nothing is shared.</summary>
    public void CancelRecording()
    {
        _shareNumber++;
        _recording = _recordedReplay = false;
        _previewAfterRecording = false;
        if (recorder) recorder!.CancelRecording();
    }

    /// <summary>
    /// Shares the last exported file through the share sheet (<paramref name="type"/> 0 a story, else the chooser),
    /// then announces it. Without a file, or when the sheet cannot take it, the sharing error is shown instead and
    /// the loading panel comes down.
    /// </summary>
    public void ShareReplay(int type)
    {
        string path = lastExportedVideoPath;
        if (string.IsNullOrEmpty(path))
        {
            ShowSharingError("there is no file to share");
            return;
        }
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Sharing file: {0} for app {1}", path, Application.productName));
        if (DesktopShareSheet.Current is not { } sheet)
        {
            ShowSharingError("there is no share sheet");
            return;
        }
        string message = LocalisationService.Current.Translate(SHARE_MESSAGE_TERM, ("X", UI.APP_LINK));
        bool image = path.EndsWith(SaveLoadManager.EXTENSION, StringComparison.OrdinalIgnoreCase);
        try
        {
            sheet.Share(path, Application.productName, message, image, Application.identifier, type);
        }
        catch (IOException e)
        {
            // The file has gone (or cannot be copied): the next press records a new one.
            lastExportedVideoPath = "";
            ShowSharingError(e.Message);
            return;
        }
        OnVideoShared?.Invoke(CurrentMapName, UI.CategoryToLoad);
        _wasSharing = true;
    }

    /// <summary>The recorder's file-saved notice, which comes on its worker thread: the share goes on on the main thread.</summary>
    public void OnSavedGIFEvent(int thread, string path)
    {
        Debug.Log("File saved: " + path);
        MainThread.Enqueue(() =>
        {
            if (this && recorder && path == recorder!.OutputPath) AnswerShare(_shareNumber, path);
        });
    }

    // The persistent host's wait for the file of one finished recording; the painting scene may go meanwhile.
    IEnumerator WaitForShareFile(int number, bool video)
    {
        float waited = 0f;
        while (true)
        {
            if (!this || number != _shareNumber || _shareAnswered) yield break;
            string path = video ? VideoRecorder.LastGeneratedVideoPath : lastExportedVideoPath;
            if (video && recorder && path.Length > 0 && path != recorder!.OutputPath) path = "";
            if (path.Length > 0)
            {
                AnswerShare(number, path);
                yield break;
            }
            string? failure = !video ? "the share picture could not be written"
                : !recorder ? "the helping camera has no recorder"
                : recorder!.State is RecorderState.Failed or RecorderState.Cancelled or RecorderState.Idle ? "the video was not made: " + (recorder.Failure ?? recorder.State.ToString())
                : waited >= VIDEO_WAIT_SECONDS ? $"the video was not ready after {VIDEO_WAIT_SECONDS:0} s"
                : null;
            if (failure is not null)
            {
                _shareAnswered = true;
                // A film that is late is given up: its encoder stops and its partial file goes.
                if (video && recorder && recorder!.State == RecorderState.Finishing) recorder.CancelRecording();
                ShowSharingError(failure);
                yield break;
            }
            waited += Time.unscaledDeltaTime;
            yield return null;
        }
    }

    // The one way a finished recording reaches the share sheet, whichever of the file-saved notice and the wait
    // sees the file first.
    void AnswerShare(int number, string path)
    {
        if (number != _shareNumber || _shareAnswered) return;
        _shareAnswered = true;
        lastExportedVideoPath = path;
        Debug.LogWarning("Sharing started at " + path);
        UI.Instance?.SetCurrentScreen(UI.ScreenType.Ingame);
        ShareReplay(1);
    }

    void ShowSharingError(string why)
    {
        Debug.LogError("===> Nothing was shared: " + why);
        _wasSharing = false;
        UI.Instance?.EnableLoadingCanvas(false);
        if (ImageColored) UI.Instance?.ShowShareSection();
        CustomPanelsController.instance?.Evt_ShowCustomPanel(PopupType.Failure, SHARE_ERROR_TITLE_TERM, SHARE_ERROR_TEXT_TERM, null);
    }

    static void SayNoVideoOnce()
    {
        if (s_saidNoVideo) return;
        s_saidNoVideo = true;
        Debug.LogError($"===> Videos cannot be made here ({VideoRecorder.Unavailable() ?? "this device records none"}); the finished picture is shared instead");
        Toast.Show(LocalisationService.Current.Translate(VIDEO_UNAVAILABLE_TERM), Toast.LONG_SECONDS);
    }
}
