using Cubla.ModelKit.Content;

namespace Cubla.Window.Tests.Painting;

/// <summary>A content folder for a window run: the shipped folders (linked) and one model made from a recipe as its only model.</summary>
static class OneModelContent
{
    /// <summary>Makes the folder under <paramref name="dir"/> with the model of <paramref name="recipe"/> named <paramref name="model"/>; returns its path.</summary>
    public static string Prepare(string dir, string model, string recipe)
    {
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        foreach (string folder in new[] { "atlas", "fonts", "localisation", "shaders", "sounds", "ui" })
            Directory.CreateSymbolicLink(Path.Combine(content, folder), Path.Combine(Repository.Content, folder));
        foreach (string folder in new[] { "models", Path.Combine("records", "models"), "pictures" })
            Directory.CreateDirectory(Path.Combine(content, folder));
        string source = Path.Combine(dir, model + ".recipe");
        File.WriteAllText(source, recipe);
        BuiltModel.From(ModelSource.Load(source)).WriteTo(content);
        return content;
    }
}
