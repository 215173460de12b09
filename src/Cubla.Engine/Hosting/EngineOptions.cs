namespace Cubla.Engine;

/// <summary>Settings of one engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder; null resolves it from <see cref="DataDirVariable"/> and the XDG rules.</summary>
    public string? DataPath { get; set; }

    /// <summary>The folder name under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public string DataFolderName { get; set; } = "engine";

    /// <summary>An environment variable that, when set, names the data folder outright.</summary>
    public string? DataDirVariable { get; set; }

    /// <summary>The folder of shipped content (read only).</summary>
    public string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public bool LogToConsole { get; set; } = true;
    public bool LogToFile { get; set; } = true;

    /// <summary>The log file's name inside the data folder.</summary>
    public string LogFileName { get; set; } = "log.txt";

    /// <summary>The settings store's file name inside the data folder.</summary>
    public string SettingsFileName { get; set; } = "settings.json";

    /// <summary>The seed of <see cref="Random"/>; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>The wall clock for date rules; null uses the machine's.</summary>
    public IWallClock? WallClock { get; set; }

    /// <summary>The user's language as the host reads it from the system; null reports <see cref="SystemLanguage.Unknown"/>.</summary>
    public SystemLanguage? SystemLanguage { get; set; }

    /// <summary>The machine's installed memory in megabytes as the host reads it; null reports what the runtime sees.</summary>
    public int? SystemMemorySize { get; set; }

    public string Version { get; set; } = "1.0";
    public string ProductName { get; set; } = "Game";
    public string CompanyName { get; set; } = "";
    public string Identifier { get; set; } = "app";

    /// <summary>A copy, so that a host can fill in what is missing without changing the caller's options.</summary>
    public EngineOptions Clone() => (EngineOptions)MemberwiseClone();

    /// <summary>
    /// The persistent data folder these options give: <see cref="DataPath"/>, else the variable, else
    /// $XDG_DATA_HOME/name, else ~/.local/share/name.
    /// </summary>
    public string ResolveDataPath()
    {
        if (!string.IsNullOrEmpty(DataPath)) return Path.GetFullPath(DataPath);
        if (DataDirVariable is not null && Environment.GetEnvironmentVariable(DataDirVariable) is { Length: > 0 } dir)
            return Path.GetFullPath(dir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, DataFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", DataFolderName);
    }
}
