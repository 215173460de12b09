using System.Collections;
using Cubework;
using Cubla.Engine;
using Cubla.Platform.Device;

/// <summary>
/// The painting controller of the "Gamelogic" scene: opens the chosen model's scene, greys the model it hands over,
/// keeps the chosen colour and its highlight on the model material, decides which voxel may take which colour,
/// counts the coloured voxels of every palette colour, and turns the pointer into painting each frame.
/// </summary>
public class VoxelColorController : MonoBehaviour, ITileSource, IPaintingController
{
    public const float VOXEL_HIT_COOLDOWN = 0.13f;
    public const string SELECTED_COLOR_PARAM = "_SelectedColor";
    public const string BLEACH_PARAM = "_Bleach";

    /// <summary>A release sooner than this after the press is a tap.</summary>
    public const float TAP_TIME = 0.2f;
    /// <summary>Reachable voxels a bucket fill looks at per frame while it makes its mask.</summary>
    public const int FILL_MASK_VOXELS_PER_FRAME = 16_384;

    /// <summary>Share of the screen height at the bottom that belongs to the palette bar and never paints.</summary>
    public const float PAINT_BAND = 0.15f;
    /// <summary>Upper edge of the band in which a drag turns a finished model.</summary>
    public const float ROTATION_BAND_TOP = 0.85f;
    public const float ROTATION_SPEED = 0.25f;
    public const float MIN_PITCH = -55f, MAX_PITCH = 115f;
    public const int PARTICLE_BURST = 5;
    public const float BLEACH_PAINTING = 0.8f;

    static VoxelColorController? s_instance;
    static bool _isPainting;

    static VoxelColorController()
    {
        EngineStatics.Register(ResetStatics);
    }

    /// <summary>
    /// The painting controller of the open painting scene, if any; set when it wakes. Tools that mesh a model
    /// without a painting scene may set one of their own.
    /// </summary>
    public static VoxelColorController? Instance
    {
        get => s_instance ? s_instance : null;
        set => s_instance = value;
    }

    /// <summary>The model volume's material; unset until a model is set up.</summary>
    public static Material? ObjectMaterial { get; set; }

    /// <summary>World point inside the voxel last under the pointer during a hold; (-1, -1, -1) after each release.</summary>
    public static Vector3 LastClickedVoxel;

    /// <summary>Pointer position kept from the previous frame for the finished-model rotation.</summary>
    public static Vector3 LastClickPosition;

    /// <summary>The chosen palette colour; white means none.</summary>
    public static Color ChosenColor = Color.white;

    /// <summary>The camera is panning; painting waits meanwhile.</summary>
    public static bool CameraInMotion;

    /// <summary>Raised at the first voxel coloured after the model was opened, with the model's object name.</summary>
    public static event Action<string>? OnSessionFirstVoxelColored;

    /// <summary>The grey list of the current model (its palette's greys, in number order); null before a model is set up.</summary>
    public static List<Color>? AvailableGrayscaleColors => Instance?._VoxelParameters?.GrayedColors;

    // what the voxel engine reads of the open painting scene: the model being opened and its greys
    string ITileSource.SceneToLoad => UI.SceneToLoad;
    List<Color>? ITileSource.AvailableGrayscaleColors => AvailableGrayscaleColors;

    /// <summary>A hold-paint is in progress; the camera ignores touches meanwhile. Setting it true plays the haptic pulse.</summary>
    public static bool IsPainting
    {
        get => _isPainting;
        set
        {
            if (value) Instance?.Vibrate();
            _isPainting = value;
        }
    }

    internal Volume? _ObjectVolume;
    internal VoxelObjectParameters? _VoxelParameters;
    public Camera? cam;
    public ManualOrthoCameraController? _CameraController;
    public ParticleSystem? _continousParticle;
    public ParticleSystem? _startParticle;
    public BucketFill? _BucketFill;

    public float CurrentVoxelHitCooldown = VOXEL_HIT_COOLDOWN;
    internal Voxel? lastHitVoxel;
    internal RaycastHit lastRaycastHit;
    internal float tapStart;
    public bool isFilling;
    internal bool _ZommedInCurrentDrawing;
    bool _anyVoxelsColored;
    Coroutine? flickerCoroutine;
    readonly List<int> _voxelsColoredPerColor = new();
    public bool RotationLocked;
    internal bool playerInteracted;
    internal float xRotated;


    // One gradient per palette colour, made on its first burst, so painting allocates nothing per voxel for its particles.
    readonly Dictionary<uint, Gradient> _burstGradients = new();

    // The model's first frame, its voxel array and its colour version right after it was last made all grey. While
    // all three still match, no voxel has changed through the frame since, so it is still all grey.
    (Frame? Frame, Voxel[]? Voxels, int Version) _greyed;

    // The bucket fill's mask, visited grid and queue, kept between fills (one fill runs at a time).
    bool[]? _fillMask, _fillVisited;
    bool _fillGridsInUse;
    readonly List<int> _fillMarked = new();
    readonly Queue<Vector3Int> _fillQueue = new();

    // Whether a ray of the current press has hit the model: a tap whose press never hit it paints nothing.
    bool _pressHitModel;

    /// <summary>The model being painted.</summary>
    public Volume? ObjectVolume => _ObjectVolume;

    /// <summary>The model's palette and counts.</summary>
    public VoxelObjectParameters? VoxelParameters => _VoxelParameters;

    /// <summary>Coloured voxels per palette index.</summary>
    public IReadOnlyList<int> VoxelsColoredPerColor => _voxelsColoredPerColor;

    /// <summary>True once <see cref="OnSessionFirstVoxelColored"/> has been raised for this model.</summary>
    public bool AnyVoxelsColored => _anyVoxelsColored;

    /// <summary>True while the current press has hit the model at least once.</summary>
    public bool PressHitModel => _pressHitModel;

    static void ResetStatics()
    {
        s_instance = null;
        _isPainting = false;
        ObjectMaterial = null;
        LastClickedVoxel = Vector3.zero;
        LastClickPosition = Vector3.zero;
        ChosenColor = Color.white;
        CameraInMotion = false;
        OnSessionFirstVoxelColored = null;
    }

    // ---- set-up ----

    protected override void Awake()
    {
        s_instance = this;
        // the voxel engine numbers faces from this scene's palette, and model scenes hand their palette to it
        MeshGenerator.Tiles = this;
        VoxelObjectParameters.PaintingController = this;
        _ZommedInCurrentDrawing = false;
        MeshGenerator.UsedColors = new List<Color>();
        string model = UI.SceneToLoad;
        ModelSceneLoad = SaveLoadManager.IsValidModelName(model) ? SceneManager.LoadSceneAsync(model, LoadSceneMode.Additive) : null;
        if (ModelSceneLoad is null)
            Debug.LogError($"===> No model scene named \"{model}\" can be opened; the painting scene stays empty");
    }

    /// <summary>The load of the model's own scene started when the painting scene woke; null when it could not start.</summary>
    public AsyncOperation? ModelSceneLoad { get; private set; }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        if (ReferenceEquals(MeshGenerator.Tiles, this)) MeshGenerator.Tiles = null;
        if (ReferenceEquals(VoxelObjectParameters.PaintingController, this)) VoxelObjectParameters.PaintingController = null;
        ObjectMaterial = null;
        LastClickedVoxel = Vector3.zero;
        _isPainting = false;
        CameraInMotion = false;
    }

    /// <summary>Takes over the model and its palette when the model scene wakes: greys the model, builds it, zeroes the counters.</summary>
    public void SetupGamelogic(Volume volume, VoxelObjectParameters voxelObjectParameters)
    {
        _anyVoxelsColored = false;
        _ObjectVolume = volume;
        _VoxelParameters = voxelObjectParameters;
        InitializeGamelogic();
        ObjectMaterial?.SetFloat(BLEACH_PARAM, BLEACH_PAINTING);
        _voxelsColoredPerColor.Clear();
        for (int i = 0; i < voxelObjectParameters.ColorCount.Count; i++) _voxelsColoredPerColor.Add(0);
        // The frames hold their first full build until now: the greys are in place and the grey list is known. The
        // chunk colliders build their ray-cast hierarchies when a ray first reaches them, a chunk's in well under a
        // millisecond, so opening the model pays for none of them.
    }

    /// <summary>Builds every missing chunk collider's ray-cast hierarchy of the model now, across the cores; returns how many were built.</summary>
    public static int PrepareColliders(Volume volume) => MeshCollider.BuildHierarchies(volume.GetComponentsInChildren<MeshCollider>());

    /// <summary>Greys the model, builds the palette bar and takes the volume's material.</summary>
    public void InitializeGamelogic()
    {
        InitializeVoxelGrayColors();
        UI.Instance?.InitializeColors(VoxelObjectParameters.Gray2color);
        ObjectMaterial = _ObjectVolume?.Material;
    }

    /// <summary>Writes the grey of every true-coloured voxel of frame 0 straight into its array (no chunk is queued).</summary>
    public void InitializeVoxelGrayColors()
    {
        if (_ObjectVolume is null || _ObjectVolume.Frames.Count == 0 || _ObjectVolume.Frames[0]?.Voxels is not { } voxels) return;
        var map = VoxelObjectParameters.Color2gray;
        // Neighbouring voxels mostly share a colour: remembering the last lookup keeps this walk to a few milliseconds,
        // and the frame's occupancy bits lead it straight to the active voxels.
        Color32 lastColor = default, lastGrey = default;
        bool lastFound = false, any = false;
        var words = _ObjectVolume.Frames[0].OccupancyFor(voxels) is { } occupancy ? occupancy.Words : default;
        for (int w = 0; w < words.Length; w++)
        {
            for (ulong bits = words[w]; bits != 0; bits &= bits - 1)
            {
                int i = w * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits);
                Color32 c = voxels[i].Color;
                if (!any || c != lastColor)
                {
                    lastFound = map.TryGetValue(c, out lastGrey);
                    lastColor = c;
                    any = true;
                }
                if (lastFound) voxels[i].Color = lastGrey;
            }
        }
        RememberAllGrey();
    }

    Frame? FirstFrame => _ObjectVolume is { } v && v.Frames.Count > 0 && v.Frames[0] ? v.Frames[0] : null;

    void RememberAllGrey() => _greyed = FirstFrame is { } frame ? (frame, frame.Voxels, frame.ColorVersion) : default;

    bool IsStillAllGrey()
        => FirstFrame is { } frame && ReferenceEquals(frame, _greyed.Frame) && _greyed.Voxels is { } voxels
           && ReferenceEquals(frame.Voxels, voxels) && frame.ColorVersion == _greyed.Version;

    /// <summary>Turns every painted voxel grey again through colour-only edits (the replay starts from here).</summary>
    public void GrayOutAllVoxels()
    {
        // No voxel has changed since the model was last all grey: the walk would change nothing.
        if (IsStillAllGrey()) return;
        Recolor(toGrey: true);
        RememberAllGrey();
    }

    /// <summary>Gives every grey voxel its true colour through colour-only edits.</summary>
    public void ColorAllVoxels() => Recolor(toGrey: false);

    // One walk over the frame's voxel array (x fastest, as it is stored); colour-only edits merge into one colour
    // rebuild per chunk, and cells that need no change cost one comparison, so a large model walks in milliseconds.
    void Recolor(bool toGrey)
    {
        if (_ObjectVolume is not { } volume || volume.Frames.Count == 0 || volume.Frames[0]?.Voxels is not { } voxels) return;
        Frame frame = volume.Frames[0];
        var map = toGrey ? VoxelObjectParameters.Color2gray : VoxelObjectParameters.Gray2color;
        int sx = Math.Min(frame.XSize, volume.XSize), sy = Math.Min(frame.YSize, volume.YSize), sz = Math.Min(frame.ZSize, volume.ZSize);
        for (int z = 0; z < sz; z++)
        for (int y = 0; y < sy; y++)
        {
            int row = VoxelGrid.Index(0, y, z, frame.XSize, frame.YSize);
            for (int x = 0; x < sx; x++)
            {
                ref Voxel v = ref voxels[row + x];
                if (!v.Active) continue;
                if (toGrey && v.Color.r == v.Color.g && v.Color.g == v.Color.b) continue;
                if (map.TryGetValue(v.Color, out Color32 target)) volume.SetVoxelColor(x, y, z, target);
            }
        }
    }

    /// <summary>Gives the voxel at the rounded position its true colour if it is grey, and counts it.</summary>
    public void RevealVoxel(Vector3 position)
    {
        if (_ObjectVolume is not { } volume) return;
        int x = Mathf.RoundToInt(position.x), y = Mathf.RoundToInt(position.y), z = Mathf.RoundToInt(position.z);
        if (volume.GetVoxelAtArrayPosition(x, y, z) is not { } v) return;
        if (!VoxelObjectParameters.Gray2color.TryGetValue(v.Color, out Color32 trueColor)) return;
        volume.SetVoxelColor(x, y, z, trueColor);
        ColorCountUp(trueColor);
    }

    // ---- the colouring rule ----

    /// <summary>The voxel with the colour it would get now: its true colour when no colour is chosen or when it is of the chosen number.</summary>
    public Voxel GetVoxelColor(Voxel? voxel)
    {
        if (voxel is not { } v) return default;
        if (!VoxelObjectParameters.Gray2color.TryGetValue(v.Color, out Color32 trueColor)) return v;
        if (ChosenColor.IsWhite()) v.Color = trueColor;
        else if ((Color)trueColor == ChosenColor) v.Color = ChosenColor;
        return v;
    }

    /// <summary>True for an active unpainted voxel whose true colour is the chosen one.</summary>
    public bool IsVoxelColorableWithCurrentColor(Voxel? voxel)
        => voxel is { } v && v.Active
           && VoxelObjectParameters.Gray2color.TryGetValue(v.Color, out Color32 trueColor)
           && (Color)trueColor == ChosenColor;

    // ---- counting ----

    /// <summary>Counts one coloured voxel of the colour and reports the colour to the palette bar once it is complete.</summary>
    public void ColorCountUp(Color color)
    {
        if (_VoxelParameters is not { } p) return;
        int n = Math.Min(p.ColorCount.Count, Math.Min(p.AvailableColors.Count, _voxelsColoredPerColor.Count));
        for (int i = 0; i < n; i++)
        {
            if (p.AvailableColors[i] != color) continue;
            _voxelsColoredPerColor[i]++;
            if (_voxelsColoredPerColor[i] >= p.ColorCount[i])
            {
                if (ReplayManager.Instance is { isReplaying: true }) UI.ColorDoneReplay(i);
                else UI.ColorDone(i, true);
            }
            return;
        }
    }

    /// <summary>Sets every counter to 0.</summary>
    public void ResetColorCount()
    {
        for (int i = 0; i < _voxelsColoredPerColor.Count; i++) _voxelsColoredPerColor[i] = 0;
    }

    /// <summary>True when every voxel of palette colour <paramref name="index"/> has been counted.</summary>
    public bool IsColorComplete(int index)
        => _VoxelParameters is { } p && index >= 0 && index < _voxelsColoredPerColor.Count && index < p.ColorCount.Count
           && _voxelsColoredPerColor[index] >= p.ColorCount[index];

    // ---- choice and highlight ----

    /// <summary>Chooses a palette colour and highlights its number; choosing the chosen colour again makes its numbers flicker.</summary>
    public void SetChosenColor(Color color)
    {
        if (color == ChosenColor) RunFlickerColorCoroutine();
        else KillFlickerColorCoroutine();
        ChosenColor = color;
        ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, GreyOf(color));
        if (!_ZommedInCurrentDrawing)
        {
            _CameraController?.IsMaxedZoomedOut();
            _ZommedInCurrentDrawing = true;
        }
    }

    static Color GreyOf(Color color)
    {
        if (VoxelObjectParameters.Color2gray.TryGetValue(color, out Color32 grey)) return grey;
        Debug.LogError($"===> {color} is not a colour of this palette; no number is highlighted");
        return Color.white;
    }

    /// <summary>Clears the choice and the highlight, and forgets the last voxel under the pointer.</summary>
    public static void SetNoColorSelected()
    {
        Instance?.KillFlickerColorCoroutine();
        ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, Color.white);
        ChosenColor = Color.white;
        if (Instance is { } c)
        {
            c._ZommedInCurrentDrawing = false;
            c.lastHitVoxel = null;
        }
        LastClickedVoxel = Vector3.zero;
    }

    /// <summary>No colour chosen and no highlight; nothing else changes.</summary>
    public static void SetDefaultColor()
    {
        ChosenColor = Color.white;
        ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, Color.white);
    }

    /// <summary>Shows the whole model unzoomed in the material (for preview shots).</summary>
    public static void SetMaxDistance() => ObjectMaterial?.SetFloat(ManualOrthoCameraController.DISTANCE_PARAM, 1f);

    /// <summary>Restarts the number flicker.</summary>
    public void RunFlickerColorCoroutine()
    {
        KillFlickerColorCoroutine();
        if (isActiveAndEnabled) flickerCoroutine = StartCoroutine(FlickerColor());
    }

    /// <summary>Stops the number flicker where it is.</summary>
    public void KillFlickerColorCoroutine()
    {
        if (flickerCoroutine is not null) StopCoroutine(flickerCoroutine);
        flickerCoroutine = null;
    }

    /// <summary>True while the number flicker runs.</summary>
    public bool IsFlickering => flickerCoroutine is not null;

    /// <summary>Three black flashes of the chosen number, 1.2 s in all, ending on its grey.</summary>
    public IEnumerator FlickerColor()
    {
        Color grey = GreyOf(ChosenColor);
        for (int i = 0; i < 3; i++)
        {
            ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, grey);
            yield return new WaitForSeconds(0.2f);
            ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, Color.black);
            yield return new WaitForSeconds(0.2f);
        }
        ObjectMaterial?.SetColor(SELECTED_COLOR_PARAM, grey);
        flickerCoroutine = null;
        yield return null;
    }

    /// <summary>Raises the first-voxel report once, if anybody listens.</summary>
    public void ReportPaintingStart()
    {
        if (OnSessionFirstVoxelColored is null) return;
        _anyVoxelsColored = true;
        OnSessionFirstVoxelColored(_ObjectVolume ? _ObjectVolume!.gameObject.name : "");
    }

    /// <summary>One medium haptic pulse when "use_vibra" is on and the device has haptics.</summary>
    public void Vibrate()
    {
        if (!FirebaseRemoteConfig.GetConfigValue(RemoteConfigVariables.PROPERTY_USE_VIBRA).BooleanValue) return;
        PlayHapticPulse();
    }

    /// <summary>One medium-impact haptic pulse on devices that have haptics.</summary>
    public void PlayHapticPulse() => Haptics.PlayPulse(HapticImpact.Medium);

    // ---- input ----

    protected override void Update()
    {
        if (_ObjectVolume && Input.GetKeyDown(KeyCode.K))
        {
            _ObjectVolume!.Frames[0].UpdateAllChunks();
            _ObjectVolume.Frames[0].GenerateMeshColliders();
            PrepareColliders(_ObjectVolume);
        }
        if (CameraInMotion)
        {
            lastHitVoxel = null;
            CurrentVoxelHitCooldown = VOXEL_HIT_COOLDOWN;
            LastClickedVoxel = Vector3.zero;
            return;
        }
        if (isFilling) return;
        if (ReplayManager.Instance is not { } replay || !replay.ImageColored)
        {
            Painting();
            return;
        }
        lastHitVoxel = null;
        LastClickedVoxel = Vector3.zero;
        IsPainting = false;
        if (!RotationLocked) ObjectRotationTwoAxis();
    }

    /// <summary>The painting step of an unfinished model: taps, holds and drags; two fingers belong to the camera.</summary>
    public void Painting()
    {
        if (!cam) return;
        Ray ray = cam!.ScreenPointToRay(Input.mousePosition);
        if (Input.touchCount > 1)
        {
            IsPainting = false;
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            tapStart = Time.unscaledTime;
            _pressHitModel = false;
        }
        if (Input.GetMouseButton(0)) ShootRay(ray, false);
        if (Input.GetMouseButtonUp(0))
        {
            if (Time.unscaledTime - tapStart < TAP_TIME) Tap();
            tapStart = 0f;
            IsPainting = false;
            lastHitVoxel = null;
            CurrentVoxelHitCooldown = VOXEL_HIT_COOLDOWN;
            LastClickedVoxel = new Vector3(-1f, -1f, -1f);
            _pressHitModel = false;
            if (!CameraInMotion && Physics.Raycast(ray, out _) && !_ZommedInCurrentDrawing
                && _CameraController is { } camera && !camera.IsLocked)
            {
                camera.IsMaxedZoomedOut();
                _ZommedInCurrentDrawing = true;
            }
        }
    }

    /// <summary>The hold step of one frame: after the cooldown, colours the colourable voxel under the pointer.</summary>
    public void ShootRay(Ray ray, bool bucketFill)
    {
        if (Input.mousePosition.y < PAINT_BAND * Screen.height)
        {
            LastClickPosition = Vector3.zero;
            return;
        }
        CurrentVoxelHitCooldown -= Time.unscaledDeltaTime;
        if (CurrentVoxelHitCooldown <= 0f && !IsPainting) IsPainting = true;

        if (!Physics.Raycast(ray, out RaycastHit hit) || _ObjectVolume is not { } volume) return;
        Vector3 p = hit.point - hit.normal / 2f * VoxelDepth(volume);
        lastHitVoxel = volume.GetVoxelAtWorldPosition(p);
        lastRaycastHit = hit;
        _pressHitModel = true;

        if (CurrentVoxelHitCooldown <= 0f && IsVoxelColorableWithCurrentColor(lastHitVoxel))
            PaintVoxelAt(volume, p, hit, lastHitVoxel);
        LastClickedVoxel = p;
    }

    /// <summary>The tap step: colours the voxel the press was over, or starts a bucket fill there.</summary>
    void Tap()
    {
        if (!_pressHitModel || _ObjectVolume is not { } volume) return;
        if (volume.GetVoxelAtWorldPosition(LastClickedVoxel) is not { } v || !v.Active) return;
        if (_BucketFill is { } bucket && bucket && bucket.IsFillActive)
        {
            if (((Color)v.Color).RGBIsEqual())
            {
                if (!_anyVoxelsColored) ReportPaintingStart();
                Vector3 q = volume.GetVoxelPosition(LastClickedVoxel);
                StartCoroutine(BucketFloodFill(new Vector3Int(Mathf.RoundToInt(q.x), Mathf.RoundToInt(q.y), Mathf.RoundToInt(q.z))));
            }
            return;
        }
        if (IsVoxelColorableWithCurrentColor(v)) PaintVoxelAt(volume, LastClickedVoxel, lastRaycastHit, v);
    }

    // Colours one voxel: edit, counter, history, particles, first-voxel report. Allocation-free apart from the history entry.
    void PaintVoxelAt(Volume volume, Vector3 point, RaycastHit hit, Voxel? voxel)
    {
        Vector3 q = volume.GetVoxelPosition(point);
        int x = Mathf.RoundToInt(q.x), y = Mathf.RoundToInt(q.y), z = Mathf.RoundToInt(q.z);
        Color c = GetVoxelColor(voxel).Color;
        if (!_anyVoxelsColored) ReportPaintingStart();
        volume.SetVoxelColor(x, y, z, c);
        ColorCountUp(c);
        ReplayManager.AddMove(new Vector3(x, y, z));
        if (_continousParticle) CreateParticleInternal(_continousParticle!, hit.point, hit.normal, c);
        if (!playerInteracted)
        {
            playerInteracted = true;
            UI.Instance?.PlayerImpressionDrawing();
        }
    }

    // Half a voxel into the surface lands inside the hit voxel whatever the model's scale.
    static float VoxelDepth(Volume volume)
    {
        float scale = volume.transform.lossyScale.x;
        return volume.VoxelSize * (scale > 0f ? scale : 1f);
    }

    /// <summary>
    /// The bucket flood fill from a tapped voxel: spreads breadth-first, edges and corners included, through the reachable
    /// voxels of the tapped number (and those already painted in its colour), a few voxels per frame.
    /// </summary>
    public IEnumerator BucketFloodFill(Vector3Int startVoxelPos)
    {
        isFilling = true;
        if (_ObjectVolume is not { } volume || _VoxelParameters is not { } parameters || volume.Frames.Count == 0)
        {
            isFilling = false;
            yield break;
        }
        Frame frame = volume.Frames[0];
        int sx = volume.XSize, sy = volume.YSize, sz = volume.ZSize;
        Color32 fill = GetVoxelColor(frame.GetVoxelAtArrayPosition(startVoxelPos.x, startVoxelPos.y, startVoxelPos.z)).Color;
        if (!VoxelObjectParameters.Color2gray.ContainsKey(fill))
        {
            // A grey outside the palette has no true colour to fill with.
            Debug.LogError($"===> No fill from {startVoxelPos}: its colour {fill} is not a colour of this palette");
            isFilling = false;
            yield break;
        }

        // A second fill running beside this one (never from the player, whose taps wait while one runs) gets grids of its own.
        bool shared = !_fillGridsInUse;
        _fillGridsInUse = true;
        bool[]? ownMask = null, ownVisited = null;
        bool[] mask = shared ? FillGrid(ref _fillMask, sx * sy * sz) : FillGrid(ref ownMask, sx * sy * sz);
        bool[] visited = shared ? FillGrid(ref _fillVisited, sx * sy * sz) : FillGrid(ref ownVisited, sx * sy * sz);
        if (shared) ClearFillGrids();
        // A large model's mask is made over a few frames, so that no frame walks all of its voxels.
        List<Vector3Int> reachable = parameters.VisibleVoxels;
        int n = 0;
        for (int from = 0; ; from += FILL_MASK_VOXELS_PER_FRAME)
        {
            n += MarkFillMask(mask, frame, reachable, from, fill, sx, sy, sz, shared ? _fillMarked : null);
            if (from + FILL_MASK_VOXELS_PER_FRAME >= reachable.Count) break;
            yield return null;
        }
        int maxColoredAtOnce = Math.Clamp(n / 10, 1, 10);
        // The charge is taken as the fill starts, so leaving the model halfway does not make the part filled free;
        // it is given back at the end if the fill coloured nothing new.
        BucketFill? bucket = _BucketFill is { } b && b ? b : null;
        if (bucket is not null && !bucket.TakeCharge())
        {
            isFilling = false;
            if (shared) _fillGridsInUse = false;
            yield break;
        }
        yield return null;

        Queue<Vector3Int> queue = shared ? _fillQueue : new Queue<Vector3Int>();
        queue.Clear();
        queue.Enqueue(startVoxelPos);
        int coloredVoxels = 0, k = 0;
        while (queue.Count > 0)
        {
            Vector3Int u = queue.Dequeue();
            if (!VoxelGrid.InBounds(u.x, u.y, u.z, sx, sy, sz)) continue;
            int index = VoxelGrid.Index(u.x, u.y, u.z, sx, sy);
            if (!mask[index] || visited[index]) continue;
            visited[index] = true;
            volume.SetVoxelColor(u.x, u.y, u.z, fill);
            if (ReplayManager.AddMove(new Vector3(u.x, u.y, u.z)))
            {
                ColorCountUp(fill);
                coloredVoxels++;
            }
            if (k == maxColoredAtOnce)
            {
                yield return null;
                k = 0;
            }
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (dx != 0 || dy != 0 || dz != 0) queue.Enqueue(new Vector3Int(u.x + dx, u.y + dy, u.z + dz));
            }
            k++;
        }
        isFilling = false;
        if (shared) _fillGridsInUse = false;
        if (bucket is not null && bucket) bucket.EndFill(coloredVoxels);
    }

    // The fill's grids, kept from one fill to the next at the model's size. Only the cells the last fill marked are
    // cleared, so a fill on a large model does not wipe millions of cells first.
    static bool[] FillGrid(ref bool[]? grid, int size)
    {
        if (grid is not null && grid.Length == size) return grid;
        grid = new bool[size];
        return grid;
    }

    void ClearFillGrids()
    {
        if (_fillMask is { } mask && _fillVisited is { } visited)
            foreach (int i in _fillMarked)
                if (i < mask.Length && i < visited.Length) mask[i] = visited[i] = false;
        _fillMarked.Clear();
    }

    // Marks in the mask the reachable voxels, from `from` on (a frame's share), that a fill of `fill` may colour
    // (those whose colour under the colouring rule is the fill colour), noting each marked cell in `marked` when
    // given; returns how many.
    // Compiled optimised from the first call: it walks every reachable voxel of the model in the tap's frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    int MarkFillMask(bool[] mask, Frame frame, List<Vector3Int> visible, int from, Color32 fill, int sx, int sy, int sz, List<int>? marked)
    {
        // With no colour chosen (the bucket's case) a voxel joins the fill when it is the fill colour's grey or
        // already painted in it, which needs no look-up per voxel; otherwise each voxel goes through the colouring rule.
        Color32 grey = default;
        bool plain = ChosenColor.IsWhite() && VoxelObjectParameters.Color2gray.TryGetValue(fill, out grey);
        int n = 0;
        Span<Vector3Int> all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(visible);
        if (from >= all.Length) return 0;
        foreach (Vector3Int p in all.Slice(from, Math.Min(FILL_MASK_VOXELS_PER_FRAME, all.Length - from)))
        {
            if (!VoxelGrid.InBounds(p.x, p.y, p.z, sx, sy, sz) || frame.GetVoxelAtArrayPosition(p.x, p.y, p.z) is not { } v) continue;
            if (plain ? v.Color != grey && v.Color != fill : GetVoxelColor(v).Color != fill) continue;
            int index = VoxelGrid.Index(p.x, p.y, p.z, sx, sy);
            mask[index] = true;
            marked?.Add(index);
            n++;
        }
        return n;
    }

    // ---- particles ----

    /// <summary>The paint burst on the continuous emitter.</summary>
    public void CreateParticle(Vector3 position, Vector3 direction, Color color)
    {
        if (_continousParticle) CreateParticleInternal(_continousParticle!, position, direction, color);
    }

    /// <summary>The paint burst on the start emitter.</summary>
    public void CreateStartParticle(Vector3 position, Vector3 direction, Color color)
    {
        if (_startParticle) CreateParticleInternal(_startParticle!, position, direction, color);
    }

    /// <summary>Five particles at the point, facing along the direction, fading from the colour to white.</summary>
    public void CreateParticleInternal(ParticleSystem emitter, Vector3 position, Vector3 direction, Color color)
    {
        if (!emitter.gameObject.activeSelf) emitter.gameObject.SetActive(true);
        emitter.transform.position = position;
        if (direction != Vector3.zero) emitter.transform.rotation = Quaternion.LookRotation(direction);
        Gradient gradient = BurstGradient(color);
        emitter.main.startColor = gradient;
        emitter.colorOverLifetime.color = gradient;
        emitter.Emit(PARTICLE_BURST);
    }

    Gradient BurstGradient(Color color)
    {
        uint key = ((Color32)color).Packed;
        if (_burstGradients.TryGetValue(key, out Gradient? g)) return g;
        g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(color, 0f), new GradientColorKey(Color.white, 1f) },
                  new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        _burstGradients[key] = g;
        return g;
    }

    // ---- turning the model ----

    /// <summary>The finished-model rotation of one frame: a drag inside the rotation band turns the model.</summary>
    public void ObjectRotationTwoAxis()
    {
        Vector3 pointer = Input.mousePosition;
        if (pointer.y < PAINT_BAND * Screen.height || pointer.y > ROTATION_BAND_TOP * Screen.height)
        {
            LastClickPosition = Vector3.zero;
            return;
        }
        // The press's own frame only takes the stored position: the pointer may have jumped there from where the
        // last press ended, which is no drag.
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && LastClickPosition != Vector3.zero)
            TurnModel((LastClickPosition.x - pointer.x) * ROTATION_SPEED, (LastClickPosition.y - pointer.y) * ROTATION_SPEED);
        LastClickPosition = pointer;
    }

    /// <summary>The yaw-only variant: a drag anywhere turns the model about its own up axis.</summary>
    public void ObjectRotationOneAxis()
    {
        Vector3 pointer = Input.mousePosition;
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && LastClickPosition != Vector3.zero && _ObjectVolume)
            _ObjectVolume!.transform.Rotate(Vector3.up, (LastClickPosition.x - pointer.x) * ROTATION_SPEED, Space.Self);
        LastClickPosition = pointer;
    }

    /// <summary>Turns the model: pitch about the camera's right axis within the tilt limits, then yaw about its own up axis.</summary>
    void TurnModel(float yaw, float pitchStep)
    {
        if (!_ObjectVolume || !cam) return;
        float s = pitchStep;
        if (xRotated - s >= MIN_PITCH && xRotated - s <= MAX_PITCH) xRotated -= s;
        else s = 0f;
        Transform model = _ObjectVolume!.transform;
        if (s != 0f) model.Rotate(cam!.transform.right, -s, Space.World);
        model.Rotate(Vector3.up, yaw, Space.Self);
    }
}
