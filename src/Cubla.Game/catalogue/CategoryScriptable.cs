using System.Globalization;
using Cubla.Engine;

/// <summary>
/// A category record: its name and title, its models in authored order and the yearly window that decides when it
/// is shown, how its models are ordered and when the players' progress on them starts afresh. Shipped as data;
/// every kind of category derives from it.
/// </summary>
public class CategoryScriptable
{
    /// <summary>How a category orders its models.</summary>
    public enum ShuffleType
    {
        none = 0,
        RandomizeModelsPositionDontMovePrices = 1,
        RandomizeModelsOrder = 2,
    }

    /// <summary>Settings key prefix of the yearly reset; followed by the category name, it holds the last reset's start date.</summary>
    public const string RESET_KEY_PREFIX = "CatReset_";

    /// <summary>Devices with less system memory than this, in megabytes, do not show memory-restricted categories.</summary>
    public const int MIN_MEMORY_MB = 1400;

    /// <summary>The category's identity: row name, reset and order-cache key, the loaded category and the deep-link name.</summary>
    public string CategoryName = "";
    /// <summary>Localisation term of the row title; empty shows <see cref="CategoryName"/>.</summary>
    public string LocalizedNameTerm = "";
    /// <summary>Authored label of the category's kind.</summary>
    public string CategoryType = "";
    public bool _isHidden;
    /// <summary>The category's tiles are blurred for players not known to be 13 or older.</summary>
    public bool IsRestrictedByAge;
    /// <summary>The category is hidden on devices with less than <see cref="MIN_MEMORY_MB"/> of system memory.</summary>
    public bool IsRestrictedByRAM;
    public VisibleSettings _VisibleSettings = new();
    public List<VoxelImageScriptable>? _VoxelImagesList = new();
    public bool _ShowHidden;
    public VoxelImageScriptable[] _Editor_ScriptablesArrayToAdd = [];

    /// <summary>The model order of every category not ordered as authored, built once per name for the whole run.</summary>
    public static Dictionary<string, OverrideCategory>? OverridedCategories = new();

    static CategoryScriptable() => EngineStatics.Register(() => OverridedCategories = new());

    // ---- window ----

    /// <summary>Hidden when switched off, when the device has too little memory for it, or outside its window.</summary>
    public bool IsHidden
    {
        get => _isHidden || (IsRestrictedByRAM && TooLittleMemory(SystemInfo.systemMemorySize)) || !IsAvaliableByDate;
        set => _isHidden = value;
    }

    /// <summary>True for a device of <paramref name="memoryMb"/> megabytes that does not show memory-restricted categories.</summary>
    public static bool TooLittleMemory(int memoryMb) => memoryMb < MIN_MEMORY_MB;

    /// <summary>True when the category is restricted by age and the player has not said they are 13 or older.</summary>
    public bool HideBecauseOfAge => !AgeVerification.GetIsPlayer13() && IsRestrictedByAge;

    /// <summary>True inside the window (start ≤ now ≤ end, the end day itself outside), and always without one.</summary>
    public bool IsAvaliableByDate
    {
        get
        {
            if (!_VisibleSettings.RestrictionsEnabled) return true;
            DateTime now = Clock.Now;
            return _VisibleSettings.StartDate <= now && now <= _VisibleSettings.EndDate;
        }
    }

    /// <summary>The window's start, or yesterday at this time for a category without a window.</summary>
    public DateTime ReleaseDateTime => _VisibleSettings.RestrictionsEnabled ? _VisibleSettings.StartDate : Clock.Now.AddDays(-1);

    /// <summary>The window's end.</summary>
    public DateTime EndDateTime => _VisibleSettings.EndDate;

    public bool SendNotification => _VisibleSettings.SendNotification;
    public string NotificationTitle => _VisibleSettings.NotificationTitle;
    public string NotificationBody => _VisibleSettings.NotificationBody;
    public bool TimeBarVisible => _VisibleSettings.TimeBarVisible;
    public int DaysBeforeComingOutBanner => _VisibleSettings.DaysBeforeComingOutBanner;

    /// <summary>The window's start as "dd MM yyyy", the value the yearly reset stores.</summary>
    public string ResetDateString => _VisibleSettings.StartDate.ToString("dd MM yyyy", CultureInfo.InvariantCulture);

    /// <summary>The start of the window when the category resets yearly, else the minimum date.</summary>
    public DateTime GetResetDate => _VisibleSettings.RestrictionsEnabled && _VisibleSettings.ResetAtStart ? _VisibleSettings.StartDate : DateTime.MinValue;

    // ---- yearly reset ----

    /// <summary>True when this year's reset is due: the window has opened and its start is not the one last reset.</summary>
    public bool ResetModelsData
        => _VisibleSettings.RestrictionsEnabled && _VisibleSettings.ResetAtStart
           && _VisibleSettings.StartDate <= Clock.Now
           && PlayerPrefs.GetString(RESET_KEY_PREFIX + CategoryName, "") != ResetDateString;

    /// <summary>
    /// When the reset is due, forgets the player's progress on every authored model (preview, history, its place in
    /// the started and finished lists and its celebration) and stores this window's start as done.
    /// </summary>
    public void ResetProgressOnModelsIfDateIsOn()
    {
        if (!ResetModelsData) return;
        _ = SaveLoadManager.Instance; // the records clear their files through the open save layer
        foreach (VoxelImageScriptable model in _VoxelImagesList ?? [])
        {
            model.ResetProgress();
            ForgetListsAndCelebration(model);
        }
        PlayerPrefs.SetString(RESET_KEY_PREFIX + CategoryName, ResetDateString);
    }

    // A reset model that stayed listed as finished would still show in My gallery, and a kept celebration mark
    // would let it be finished again without its celebration.
    static void ForgetListsAndCelebration(VoxelImageScriptable model)
    {
        try
        {
            SaveLoadManager.UnregisterMapStarted(model.MainScene);
            SaveLoadManager.UnregisterMapFinished(model.MainScene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> '{model.MainScene}' could not be taken off the model lists: {e.Message}");
        }
        PlayerPrefs.DeleteKey(Fireworks.CELEBRATE_KEY + model.MainScene);
    }

    // ---- models ----

    /// <summary>Always false.</summary>
    public bool ShowHidden => false;

    /// <summary>Every model, hidden ones included, in the effective order; the stored list itself, not a copy.</summary>
    public List<VoxelImageScriptable> GetAllVoxelImagesList() => EffectiveOrder();

    /// <summary>A new list of the models a row shows: the effective order without the models hidden by their own flag.</summary>
    public List<VoxelImageScriptable> GetVoxelImagesList()
    {
        var all = EffectiveOrder();
        var shown = new List<VoxelImageScriptable>(all.Count);
        foreach (VoxelImageScriptable m in all)
            if (!m.IsHidden) shown.Add(m);
        return shown;
    }

    /// <summary>The model at <paramref name="index"/> of the effective order, hidden models included.</summary>
    public VoxelImageScriptable GetScriptableVoxel(int index) => EffectiveOrder()[index];

    /// <summary>Appends a model to the authored list; a missing model or a placeholder is refused with a log line.</summary>
    public void AddScriptableAtBottom(VoxelImageScriptable? image)
    {
        if (image is null)
        {
            Debug.LogError("Error! Image is null!");
            return;
        }
        if (image.ImageName.ToLowerInvariant() == "placeholder")
        {
            Debug.LogWarning("Adding placeholder ommited!");
            return;
        }
        (_VoxelImagesList ??= new()).Add(image);
    }

    /// <summary>Creates the order cache again when it is missing.</summary>
    public static void CheckOverridesDictionary() => OverridedCategories ??= new();

    List<VoxelImageScriptable> EffectiveOrder()
    {
        var authored = _VoxelImagesList ??= new();
        ShuffleType mode = _VisibleSettings.RandomizeType;
        if (mode == ShuffleType.none) return authored;
        CheckOverridesDictionary();
        if (OverridedCategories!.TryGetValue(CategoryName, out OverrideCategory? cached)) return cached.Models ??= new();

        var entry = mode == ShuffleType.RandomizeModelsOrder ? new OverrideCategory(YearlyOrder(authored, ReleaseDateTime.Year))
            // The price and unlock flags stay with the list positions, so the authored order keeps every model's own.
            : new OverrideCategory(authored);
        OverridedCategories[CategoryName] = entry;
        return entry.Models;
    }

    // The same order on every start and every device within a year: one key per model from a generator seeded by the year.
    static List<VoxelImageScriptable> YearlyOrder(List<VoxelImageScriptable> authored, int year)
    {
        var random = new System.Random(year);
        var keyed = new List<(int Key, VoxelImageScriptable Model)>(authored.Count);
        foreach (VoxelImageScriptable m in authored) keyed.Add((random.Next(), m));
        return keyed.OrderBy(k => k.Key).Select(k => k.Model).ToList();
    }

    // ---- authoring tools ----

    /// <summary>Names the category and makes the given models its authored list.</summary>
    public void SetCategory(string categoryName, List<VoxelImageScriptable> list)
    {
        CategoryName = categoryName;
        (_VoxelImagesList ??= new()).Clear();
        _VoxelImagesList.AddRange(list);
    }

    /// <summary>Appends each given model not yet in the authored list.</summary>
    public void AddNewToCategory(List<VoxelImageScriptable> list)
    {
        _VoxelImagesList ??= new();
        foreach (VoxelImageScriptable m in list)
            if (!_VoxelImagesList.Contains(m)) _VoxelImagesList.Add(m);
    }

    /// <summary>Makes the given list object the authored list.</summary>
    public void RecreateCategory(List<VoxelImageScriptable> list)
    {
        _VoxelImagesList?.Clear();
        _VoxelImagesList = list;
    }

    /// <summary>Makes the given models, each once, the authored list.</summary>
    public void RecreateCategoryNoDoubles(List<VoxelImageScriptable> list)
    {
        (_VoxelImagesList ??= new()).Clear();
        AddNewToCategory(list);
    }

    /// <summary>Keeps only the models flagged new.</summary>
    public void RemoveNotNewFromCategory()
    {
        if (_VoxelImagesList is null) return;
        _VoxelImagesList = _VoxelImagesList.Where(m => m.IsNew).ToList();
    }

    /// <summary>Shuffles the authored list and brings up to five free models, in random order, to its front.</summary>
    public void ShuffleCategory()
    {
        var random = new System.Random((int)(Clock.UtcNow.Ticks & int.MaxValue));
        var shuffled = (_VoxelImagesList ?? new()).OrderBy(_ => random.Next()).ToList();
        var front = shuffled.Where(m => !m.IsBuyable).OrderBy(_ => random.Next()).Take(5).ToList();
        for (int i = front.Count - 1; i >= 0; i--)
        {
            shuffled.Remove(front[i]);
            shuffled.Insert(0, front[i]);
        }
        _VoxelImagesList = shuffled;
    }
}
