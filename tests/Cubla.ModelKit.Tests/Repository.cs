/*
 * Finds the repository on disk by climbing from the test binaries' folder until a parent holds
 * Cubla.slnx, so results do not depend on the current directory.
 */
namespace Cubla.ModelKit.Tests;

/// <summary>Paths of the repository the tests run from.</summary>
public static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Cubla.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no Cubla.slnx above " + AppContext.BaseDirectory);
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
