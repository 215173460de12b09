using System.Collections.Frozen;
using System.Text.Json;
using Cubla.Engine;
using Cubla.Engine.UI.Building;

/// <summary>
/// The shipped calendar: content/records/calendar.json names the period records of content/records/calendar/ in
/// authored order and gives the default look. Each record is checked as it loads; what cannot be used is logged and
/// left out, and the rest of the calendar is used. A period's name keys banners and links, so it must be unique.
/// </summary>
public static class CalendarRecords
{
    /// <summary>The period records' folder inside the content folder.</summary>
    public const string FOLDER = "records/calendar";

    /// <summary>The calendar file inside the content folder.</summary>
    public const string CALENDAR_FILE = "records/calendar.json";

    static readonly FrozenDictionary<string, Func<CalendarPeriod>> Kinds = new Dictionary<string, Func<CalendarPeriod>>
    {
        [nameof(CalendarPeriod)] = () => new CalendarPeriod(),
        [nameof(CalendarPeriod2D)] = () => new CalendarPeriod2D(),
        [nameof(CalendarPeriod3D)] = () => new CalendarPeriod3D(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    static CalendarScriptable? s_calendar;

    static CalendarRecords() => EngineStatics.Register(() => s_calendar = null);

    /// <summary>The shipped calendar over the shipped model records and sprites; read on first use.</summary>
    public static CalendarScriptable All => s_calendar ??= Load(Application.dataPath, ModelRecords.All, ContentSprites.FromContent().Find);

    /// <summary>Reads the calendar of a content folder; bad files, records and entries are logged and left out.</summary>
    public static CalendarScriptable Load(string contentFolder, IReadOnlyList<VoxelImageScriptable> models, Func<string, Sprite?>? findSprite)
    {
        var calendar = new CalendarScriptable();
        string path = Path.Combine(contentFolder, CALENDAR_FILE);
        CalendarFile file;
        try
        {
            file = JsonSerializer.Deserialize<CalendarFile>(File.ReadAllText(path), CategoryRecords.Options)
                   ?? throw new JsonException("the calendar is a JSON object, not null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"===> The calendar {path} cannot be read ({e.Message}); there is no calendar");
            return calendar;
        }
        if (file.DefaultTheme is { } look) calendar.defaultTheme = Theme(look, findSprite, p => Debug.LogError($"===> The calendar {path}: its default look {p}"));

        var byName = new Dictionary<string, VoxelImageScriptable>(StringComparer.Ordinal);
        foreach (VoxelImageScriptable m in models) byName.TryAdd(m.ImageName, m);
        string folder = Path.Combine(contentFolder, FOLDER);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (string name in file.Periods)
        {
            if (!CategoryRecords.IsFileName(name) || !listed.Add(name))
            {
                Debug.LogError($"===> The calendar lists \"{name}\", which is no period file name or is listed twice; it is left out");
                continue;
            }
            string periodPath = Path.Combine(folder, name + ".json");
            CalendarPeriod? period = Read(periodPath, byName, findSprite);
            if (period is null) continue;
            if (!names.Add(period.calendarName))
            {
                Debug.LogError($"===> The calendar period {periodPath} is left out: the name \"{period.calendarName}\" is used by an earlier period");
                continue;
            }
            calendar.calendarPeriods.Add(period);
        }
        return calendar;
    }

    /// <summary>
    /// Makes a period of JSON text; models are found by image name. Returns null, with the problem told, for
    /// malformed text, an unknown kind, a missing name, a first day that is no date in every year, or no models;
    /// unknown and repeated models are told and left out.
    /// </summary>
    public static CalendarPeriod? FromJson(string json, Func<string, VoxelImageScriptable?> findModel, Func<string, Sprite?>? findSprite, Action<string> problem)
    {
        if (CategoryRecords.Parse<CalendarPeriodFile>(json, "a period record", problem) is not { } file) return null;
        if (!CategoryRecords.Make(Kinds, file.Kind, file.CalendarName, problem, out Func<CalendarPeriod>? make)) return null;
        // 29 February would leave the period out three years in four: the first day must be a date every year.
        if (!VisibleSettings.IsDate(2001, file.BeginMonth, file.BeginDay))
        {
            problem($"its first day {file.BeginDay} of month {file.BeginMonth} is not a date in every year; the period is left out");
            return null;
        }

        CalendarPeriod period = make();
        period.CategoryName = file.CalendarName;
        period.calendarName = file.CalendarName;
        period.calendarNameTerm = file.CalendarNameTerm;
        period.LocalizedNameTerm = file.CalendarNameTerm;
        period.descriptionTerm = file.DescriptionTerm;
        period.description = file.Description;
        period.CategoryType = "Calendar";
        period.beginTimeDM = new Vector2Int(file.BeginDay, file.BeginMonth);
        if (file.Theme is { } look) period.theme = Theme(look, findSprite, p => problem($"its look {p}"));
        CategoryRecords.AddModels(period._VoxelImagesList!, file.VoxelImages, findModel, problem);
        if (period.DayCount == 0)
        {
            problem("it has no day models; the period is left out");
            return null;
        }
        return period;
    }

    static CalendarPeriod? Read(string path, Dictionary<string, VoxelImageScriptable> models, Func<string, Sprite?>? findSprite) =>
        CategoryRecords.ReadText(path, "calendar period") is { } json
            ? FromJson(json, name => models.GetValueOrDefault(name), findSprite, p => Debug.LogError($"===> The calendar period {path}: {p}"))
            : null;

    static CalendarTheme Theme(CalendarThemeFile file, Func<string, Sprite?>? findSprite, Action<string> problem)
    {
        var theme = new CalendarTheme { useTheme = file.UseTheme };
        Colour(file.BackgroundColor, ref theme.backgroundColor, "BackgroundColor", problem);
        Colour(file.MissedTileColor, ref theme.missedTileColor, "MissedTileColor", problem);
        Colour(file.FutureTileColor, ref theme.futureTileColor, "FutureTileColor", problem);
        Colour(file.MissingTextColor, ref theme.missingTextColor, "MissingTextColor", problem);
        Colour(file.MissedFontColor, ref theme.missedFontColor, "MissedFontColor", problem);
        Colour(file.FutureFontColor, ref theme.futureFontColor, "FutureFontColor", problem);
        Colour(file.TimerFontColor, ref theme.timerFontColor, "TimerFontColor", problem);
        theme.missedIco = Icon(file.MissedIco, findSprite);
        theme.futureClaimIco = Icon(file.FutureClaimIco, findSprite);
        theme.clockIco = Icon(file.ClockIco, findSprite);
        theme.scarfIco = Icon(file.ScarfIco, findSprite);
        theme.lockIco = Icon(file.LockIco, findSprite);
        theme.helpIco = Icon(file.HelpIco, findSprite);
        return theme;
    }

    static void Colour(float[]? value, ref Color field, string which, Action<string> problem)
    {
        if (value is null) return;
        if (value.Length != 4 || value.Any(c => !(c >= 0f && c <= 1f)))
        {
            problem($"colour {which} is not four components in 0..1; it stays unset");
            return;
        }
        field = new Color(value[0], value[1], value[2], value[3]);
    }

    // An unknown sprite is told by the sprite source; the icon stays empty.
    static Sprite? Icon(string? name, Func<string, Sprite?>? findSprite) =>
        string.IsNullOrEmpty(name) || findSprite is null ? null : findSprite(name);
}
