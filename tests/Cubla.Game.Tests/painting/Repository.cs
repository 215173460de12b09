namespace Cubla.Game.Tests.painting;

/// <summary>Paths of the repository these tests were built from.</summary>
static class Repository
{
    /// <summary>The folder holding Cubla.slnx.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Cubla.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The shipped content folder.</summary>
    public static string Content => Path.Combine(Root, "content");
}
