namespace Cubla.Game.Tests.app.shell;

/// <summary>Tests that start at the menu of a fresh run: the run comes up before each test and goes after it.</summary>
public abstract class AtTheMenu : IDisposable
{
    private protected readonly TempFolder _data = new();
    private protected readonly ShellRun _run;

    protected AtTheMenu()
    {
        _run = new ShellRun(_data.Path);
        Assert.True(_run.ToMenu(), _run.Errors);
    }

    public void Dispose()
    {
        _run.Dispose();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected UI Shell => _run.Shell;
}
