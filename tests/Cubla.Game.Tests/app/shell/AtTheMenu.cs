namespace Cubla.Game.Tests.app.shell;

/// <summary>Tests that start at the menu of a fresh run.</summary>
public abstract class AtTheMenu : OnAFreshDataFolder
{
    protected AtTheMenu()
    {
        _run = new ShellRun(_data.Path);
        Assert.True(_run.ToMenu(), _run.Errors);
    }

    /// <summary>The run, up at the menu when the test begins.</summary>
    private protected ShellRun Run => _run!;

    private protected UI Shell => Run.Shell;
}
