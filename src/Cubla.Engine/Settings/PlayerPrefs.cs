namespace Cubla.Engine;

/// <summary>
/// The settings store: int, float and string values by key, kept in one JSON file in the persistent data
/// folder. Changes are written at the end of a frame (at most once a second), on <see cref="Save"/>, when
/// the application goes to the background and when it quits. A key holds one type: reading it as another
/// type gives the default.
/// </summary>
public static class PlayerPrefs
{
    static SettingsStore S => EngineRuntime.Current.Settings;

    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <summary>True when the key holds a value of any type.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes the file now (atomically) if anything changed.</summary>
    public static void Save() => S.Save();
}
