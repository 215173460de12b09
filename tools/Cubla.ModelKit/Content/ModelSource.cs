using Cubla.Engine;
using Cubla.ModelKit.Model;
using Cubla.ModelKit.Recipes;
using Cubla.ModelKit.Vox;

namespace Cubla.ModelKit.Content;

/// <summary>A model ready to be written: its frames and the record values, read from a recipe or a .vox file.</summary>
public sealed record ModelSource(string Name, IReadOnlyList<ModelGrid> Frames, string Category, ModelFlags Flags,
    Color32? Background, ViewAngles View, IReadOnlyList<int> IdleLines, string SourcePath = "")
{
    /// <summary>Source files the kit knows how to read.</summary>
    public static bool IsSource(string path) => path.EndsWith(".recipe", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".vox", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Reads a recipe or a .vox file. A .vox model takes its name from the file name (lower case, blanks as '-');
    /// <paramref name="name"/> overrides it. Throws <see cref="RecipeException"/> or <see cref="VoxFormatException"/>.
    /// </summary>
    public static ModelSource Load(string path, string? name = null)
    {
        if (path.EndsWith(".vox", StringComparison.OrdinalIgnoreCase))
        {
            var file = VoxReader.Read(path);
            var frames = VoxImporter.ToFrames(file).Select(f => f.Cropped() ?? f).ToList();
            if (frames[0].SolidCount() == 0) throw new VoxFormatException(path, "its first model holds no voxel", -1);
            return new ModelSource(name ?? NameFromFile(path), frames, "", new ModelFlags(), null, ViewAngles.Default, [], path);
        }
        var recipe = RecipeParser.ParseFile(path);
        var built = RecipeBuilder.Build(recipe);
        return new ModelSource(name ?? recipe.Name, [built.Grid], recipe.Category, recipe.Flags, recipe.Background, recipe.View, built.IdleLines, path);
    }

    static string NameFromFile(string path)
    {
        var n = Path.GetFileNameWithoutExtension(path).ToLowerInvariant().Replace(' ', '-').Replace('_', '-');
        return new string(n.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-').ToArray());
    }
}
