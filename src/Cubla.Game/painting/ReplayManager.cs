using System.Collections;
using Cubework;
using Cubla.Engine;

/// <summary>
/// The painting scene's keeper of the open model's painting history: records each correctly coloured voxel,
/// decides completion and what follows it, saves the history (autosave, pause, leaving, completion, reset),
/// restores a model by replaying its history as a one-second time-lapse, and erases a model's progress.
/// </summary>
public class ReplayManager : MonoBehaviour
{
    public const float SECONDS_TO_DISPLAY = 1f;
    public const float SEC_TO_ROTATE = 4f;
    public const string STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string BLEACH_PARAM = "_Bleach";
    /// <summary>Seconds between two autosaves.</summary>
    public const float AUTOSAVE_INTERVAL = 30f;

    static ReplayManager? s_instance;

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
    public AnimationCurve? curve;
    public GameObject? anim;
    public GameObject? logo;
    public bool shallRecordVideo = true;
    public string lastExportedVideoPath = "";

    int currentObjectNo;
    float elapsedTime;
    float rotationElapsedTime;
    Volume? volume;
    VoxelColorController? vc;
    Coroutine? _replayRoutine;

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
        OnModelColoredEvt = null;
        OnVideoShared = null;
        OnUnlockableByAdModelClickedEvt = null;
    }

    protected override void Awake()
    {
        if (!s_instance) s_instance = this;
        shallRecordVideo = CheckIfUseVideoConverterLowAndroid();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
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

    /// <summary>Erases the open model's progress: history file, started entry, palette ticks, background, celebration flag, rotation; then shows it grey.</summary>
    public static void ResetMap()
    {
        if (Instance is not { } rm) return;
        string name = CurrentMapName;
        SaveLoadManager.ClearHistoryFromFile(name);
        SaveLoadManager.UnregisterMapStarted(name);
        UI.SwitchToColor(0);
        UI.ColorButtonsSceneReset();
        BackgroundColor.Instance?.ResetBackgroundColor();
        Fireworks.ResetCelebration();
        rm.ResetObjectRotation();
        if (VoxelColorController.ObjectMaterial is not null) VoxelColorController.SetNoColorSelected();
        LoadMap();
        SaveMap();
        rm.StartCoroutine(rm.ScreenshotAtEndOfFrame());
    }

    IEnumerator ScreenshotAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        MakeScreenshot("");
    }

    /// <summary>Turns the model back to the identity rotation.</summary>
    public void ResetObjectRotation()
    {
        if (VoxelColorController.Instance?.ObjectVolume is { } model && model) model.transform.rotation = Quaternion.identity;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) return;
        if (!isReplaying)
        {
            SaveGameState(true);
            return;
        }
        CancelRecording();
        UI.Instance?.Evt_BackToMenuButton(false);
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

    /// <summary>Puts the painting camera back at its start and places the replay camera over it.</summary>
    public void PrepareCameras(bool forPreview)
    {
        cameraController?.ResetPosition(false);
        if (!helpingCamera || !mainCamera) return;
        helpingCamera!.transform.position = mainCamera!.transform.position;
        helpingCamera.transform.rotation = mainCamera.transform.rotation;
        helpingCamera.rect = new Rect(0f, 0f, (float)Screen.height / Math.Max(1, Screen.width), 1f);
        float zoom = VoxelColorController.Instance?.VoxelParameters?.ZoomInOnPreview ?? 0f;
        helpingCamera.orthographicSize = mainCamera.orthographicSize - zoom;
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

    // ---- hooks filled by the preview, video and share flows ----

    /// <summary>Takes the model's preview image (an empty name means the open model).</summary>
    public static void MakeScreenshot(string name) { }

    /// <summary>Begins recording the replay camera to a video file.</summary>
    public void BeginRecording() { }

    /// <summary>Ends the recording and waits for its file to share.</summary>
    public void FinishRecording() { }

    /// <summary>Cancels a running recording.</summary>
    public void CancelRecording() { }

    /// <summary>Shares the last exported file through the share sheet.</summary>
    public void ShareReplay(int type) { }
}
