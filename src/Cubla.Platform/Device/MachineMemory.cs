using System.Globalization;

namespace Cubla.Platform.Device;

/// <summary>The machine's installed memory, as the kernel reports it in /proc/meminfo.</summary>
public static class MachineMemory
{
    /// <summary>The kernel's memory report.</summary>
    public const string MEMINFO_PATH = "/proc/meminfo";

    /// <summary>Installed memory in megabytes, or null where the report is missing or unreadable.</summary>
    public static int? TotalMegabytes(string path = MEMINFO_PATH)
    {
        try { return ParseTotalMegabytes(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The "MemTotal" line of a memory report in megabytes, or null when it has none that reads.</summary>
    public static int? ParseTotalMegabytes(string meminfo)
    {
        foreach (string line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // The kernel writes "MemTotal:   16318712 kB", kB meaning 1024 bytes.
            if (parts.Length != 2 || parts[1] != "kB" || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) || kb <= 0)
                return null;
            return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return null;
    }
}
