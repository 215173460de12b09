/*
 * Checks that the machine's total memory is read in whole megabytes from a meminfo report, with
 * null when the report gives no usable total.
 */
using Cubla.Platform.Device;

namespace Cubla.Game.Tests.platform;

public class MachineMemoryTests
{
    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down: 16318712 / 1024 gives 15936, and 1023 gives
    /// 0, which is a result and not null. The MemTotal line may stand anywhere and need not end in
    /// a line break. A missing line, a missing kB unit, a word or a negative number gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318712 kB\nMemFree:         1318712 kB\n", 15936)]
    [InlineData("MemFree:         1318712 kB\nMemTotal:        2097152 kB", 2048)]
    [InlineData("MemTotal:        1023 kB\n", 0)]
    [InlineData("MemFree:         1318712 kB\n", null)]
    [InlineData("MemTotal:       lots kB\n", null)]
    [InlineData("MemTotal:       16318712\n", null)]
    [InlineData("MemTotal:       -5 kB\n", null)]
    [InlineData("", null)]
    public void The_total_is_read_from_the_kernels_report(string meminfo, int? megabytes) =>
        Assert.Equal(megabytes, MachineMemory.ParseTotalMegabytes(meminfo));

    [Fact]
    public void This_machine_reports_its_memory_and_a_missing_report_reports_none()
    {
        if (File.Exists(MachineMemory.MEMINFO_PATH)) Assert.True(MachineMemory.TotalMegabytes() > 0);
        Assert.Null(MachineMemory.TotalMegabytes(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));
    }
}
