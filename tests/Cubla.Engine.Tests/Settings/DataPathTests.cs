/*
 * Checks where EngineOptions.ResolveDataPath looks for its folder by taking away the strongest
 * source step by step: the override variable, then XDG_DATA_HOME, then the home folder.
 * Environment variables belong to the whole process, so the test cleans them up in a finally
 * block.
 */
namespace Cubla.Engine.Tests.Settings;

public sealed class DataPathTests
{
    [Fact]
    public void The_data_folder_follows_the_override_then_xdg_then_home()
    {
        const string variable = "ENGINE_TEST_DATA_DIR";
        var options = new EngineOptions { DataFolderName = "game", DataDirVariable = variable };
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(variable, "/tmp/override-here");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            Assert.Equal("/tmp/override-here", options.ResolveDataPath());

            // The override was used exactly as given, while the XDG folder gets DataFolderName
            // appended.
            Environment.SetEnvironmentVariable(variable, null);
            Assert.Equal("/tmp/xdg/game", options.ResolveDataPath());

            // A relative XDG path is passed over, which leads to the home folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "game"), options.ResolveDataPath());

            options.DataPath = "/tmp/explicit";
            Assert.Equal("/tmp/explicit", options.ResolveDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
        }
    }
}
