using System.Runtime.InteropServices;

namespace Cubla.Engine;

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    static readonly Lazy<string> s_model = new(ReadModel);

    /// <summary>The machine's model name (from the firmware when readable).</summary>
    public static string deviceModel => s_model.Value;

    public static string deviceName => Environment.MachineName;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// Installed memory in megabytes, as the host read it from the machine; without that, the memory the
    /// runtime may use.
    /// </summary>
    public static int systemMemorySize =>
        EngineRuntime.CurrentOrNull?.Options.SystemMemorySize ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>The graphics device as the window host reports it.</summary>
    public static string graphicsDeviceName => EngineRuntime.CurrentOrNull?.GraphicsDeviceName ?? "none";

    static string ReadModel()
    {
        try
        {
            const string path = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(path))
            {
                var s = File.ReadAllText(path).Trim();
                if (s.Length > 0) return s;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return "Desktop " + RuntimeInformation.OSArchitecture;
    }
}
