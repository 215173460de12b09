namespace Cubla.Game.Tests.app.shell;

/// <summary>Tests that run the game on a data folder of their own: the folder and the run go after each test.</summary>
public abstract class OnAFreshDataFolder : IDisposable
{
    private protected readonly TempFolder _data = new();
    private protected ShellRun? _run;

    public void Dispose()
    {
        _run?.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
