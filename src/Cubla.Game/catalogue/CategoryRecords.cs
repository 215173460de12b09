using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubla.Engine;

/// <summary>
/// The shipped catalogue: content/records/catalogue.json names the category records of content/records/categories/
/// in display order. Each record is checked as it loads; what cannot be used is logged and left out, and the rest
/// of the catalogue is shown. A category name keys settings and the order cache, so it must be unique.
/// </summary>
public static class CategoryRecords
{
    /// <summary>The category records' folder inside the content folder.</summary>
    public const string FOLDER = "records/categories";

    /// <summary>The catalogue file inside the content folder.</summary>
    public const string CATALOGUE_FILE = "records/catalogue.json";

    /// <summary>How shipped records are read: fields included, strict numbers, unknown fields refused.</summary>
    internal static readonly JsonSerializerOptions Options = CreateOptions();

    static readonly FrozenDictionary<string, Func<CategoryScriptable>> Kinds = new Dictionary<string, Func<CategoryScriptable>>
    {
        [nameof(CategoryScriptable)] = () => new CategoryScriptable(),
        [nameof(CategoryScriptable2D)] = () => new CategoryScriptable2D(),
        [nameof(CategoryScriptable3D)] = () => new CategoryScriptable3D(),
        [nameof(NewCategoryScriptable)] = () => new NewCategoryScriptable(),
        [nameof(NewCategoryScriptable2D)] = () => new NewCategoryScriptable2D(),
        [nameof(NewCategoryScriptable3D)] = () => new NewCategoryScriptable3D(),
        [nameof(NotSetCategoryScriptable)] = () => new NotSetCategoryScriptable(),
        [nameof(NotSetCategoryScriptable2D)] = () => new NotSetCategoryScriptable2D(),
        [nameof(NotSetCategoryScriptable3D)] = () => new NotSetCategoryScriptable3D(),
        [nameof(AllCategoriesScriptable)] = () => new AllCategoriesScriptable(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    static List<CategoryScriptable>? s_all;

    static CategoryRecords() => EngineStatics.Register(() => s_all = null);

    /// <summary>The shipped catalogue in display order, over the shipped model records; read on first use.</summary>
    public static IReadOnlyList<CategoryScriptable> All => s_all ??= Load(Application.dataPath, ModelRecords.All);

    /// <summary>Reads the catalogue of a content folder; bad files, records and entries are logged and left out.</summary>
    public static List<CategoryScriptable> Load(string contentFolder, IReadOnlyList<VoxelImageScriptable> models)
    {
        var catalogue = new List<CategoryScriptable>();
        string cataloguePath = Path.Combine(contentFolder, CATALOGUE_FILE);
        CatalogueFile order;
        try
        {
            order = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(cataloguePath), Options)
                    ?? throw new JsonException("the catalogue is a JSON object, not null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The catalogue {cataloguePath} cannot be read ({e.Message}); no category is shown");
            return catalogue;
        }

        var byName = new Dictionary<string, VoxelImageScriptable>(StringComparer.Ordinal);
        foreach (VoxelImageScriptable m in models) byName.TryAdd(m.ImageName, m);
        string folder = Path.Combine(contentFolder, FOLDER);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);

        foreach (string file in order.Categories)
        {
            if (!IsFileName(file) || !listed.Add(file))
            {
                Debug.LogError($"===> The catalogue lists \"{file}\", which is no category file name or is listed twice; it is left out");
                continue;
            }
            string path = Path.Combine(folder, file + ".json");
            CategoryScriptable? record = Read(path, byName);
            if (record is null) continue;
            if (!names.Add(record.CategoryName))
            {
                Debug.LogError($"===> The category record {path} is left out: the name \"{record.CategoryName}\" is used by an earlier category");
                continue;
            }
            catalogue.Add(record);
        }

        if (Directory.Exists(folder))
            foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
                if (!listed.Contains(Path.GetFileNameWithoutExtension(path)))
                    Debug.LogWarning($"===> The category record {path} is not in the catalogue; it is not shown");
        return catalogue;
    }

    /// <summary>
    /// Makes a record of JSON text; models are found by image name. Returns null, with the problem told, for
    /// malformed text, an unknown kind or a missing name; unknown and repeated models are told and left out.
    /// </summary>
    public static CategoryScriptable? FromJson(string json, Func<string, VoxelImageScriptable?> findModel, Action<string> problem)
    {
        if (Parse<CategoryRecordFile>(json, "a category record", problem) is not { } file) return null;
        if (!Make(Kinds, file.Kind, file.CategoryName, problem, out Func<CategoryScriptable>? make)) return null;

        CategoryScriptable record = make();
        record.CategoryName = file.CategoryName;
        record.LocalizedNameTerm = file.LocalizedNameTerm;
        record.CategoryType = file.CategoryType;
        record._isHidden = file.IsHidden;
        record.IsRestrictedByAge = file.IsRestrictedByAge;
        record.IsRestrictedByRAM = file.IsRestrictedByRAM;
        record._VisibleSettings = file.VisibleSettings ?? new VisibleSettings();
        record._ShowHidden = file.ShowHidden;
        AddModels(record._VoxelImagesList!, file.VoxelImages, findModel, problem);
        if (WindowProblem(record._VisibleSettings) is { } window) problem(window);
        return record;
    }

    static CategoryScriptable? Read(string path, Dictionary<string, VoxelImageScriptable> models) =>
        ReadText(path, "category record") is { } json
            ? FromJson(json, name => models.GetValueOrDefault(name), p => Debug.LogError($"===> The category record {path}: {p}"))
            : null;

    // ---- shared with the calendar's records ----

    /// <summary>The record <paramref name="what"/> of JSON text, or null with the problem told.</summary>
    internal static T? Parse<T>(string json, string what, Action<string> problem) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"{what} is a JSON object, not null");
        }
        catch (JsonException e)
        {
            problem($"it cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>True, with the kind's maker, for a known kind and a name without blanks at its ends; otherwise the problem told.</summary>
    internal static bool Make<T>(FrozenDictionary<string, Func<T>> kinds, string kind, string name, Action<string> problem,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Func<T>? make)
    {
        if (!kinds.TryGetValue(kind, out make))
        {
            problem($"its kind \"{kind}\" is none of {string.Join(", ", kinds.Keys)}");
            return false;
        }
        if (string.IsNullOrWhiteSpace(name) || name.Trim() != name)
        {
            problem($"its name \"{name}\" is empty or starts or ends with a blank");
            make = null;
            return false;
        }
        return true;
    }

    /// <summary>Appends the models named, each once; unknown and repeated names are told and left out.</summary>
    internal static void AddModels(List<VoxelImageScriptable> list, IEnumerable<string> names, Func<string, VoxelImageScriptable?> findModel, Action<string> problem)
    {
        foreach (string name in names)
        {
            if (findModel(name) is not { } model) problem($"its model \"{name}\" is no shipped model; it is left out");
            else if (list.Contains(model)) problem($"its model \"{name}\" is listed twice; the second is left out");
            else list.Add(model);
        }
    }

    /// <summary>The text of the file, or null with the failure logged as the <paramref name="what"/>'s.</summary>
    internal static string? ReadText(string path, string what)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The {what} {path} cannot be read ({e.Message}); it is left out");
            return null;
        }
    }

    // Dates that no year has, or only leap years have, are kept (the window rules treat them as the earliest date)
    // but told, since an author meant something else.
    static string? WindowProblem(VisibleSettings w)
    {
        if (!w.RestrictionsEnabled) return null;
        foreach (var (which, day, month) in new[] { ("start", w.StartDay, w.StartMonth), ("end", w.EndDay, w.EndMonth) })
        {
            if (!VisibleSettings.IsDate(2000, month, day)) return $"its window's {which} day {day} of month {month} is no date; it counts as the earliest date";
            if (!VisibleSettings.IsDate(2001, month, day)) return $"its window's {which} day {day} of month {month} exists only in leap years; other years it counts as the earliest date";
        }
        return null;
    }

    /// <summary>True for a record file name: lower-case letters, digits, '-' and '_'.</summary>
    internal static bool IsFileName(string s) => s.Length > 0 && s.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_');

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        o.Converters.Add(new JsonStringEnumConverter(allowIntegerValues: false));
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
