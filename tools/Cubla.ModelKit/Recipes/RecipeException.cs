namespace Cubla.ModelKit.Recipes;

/// <summary>A recipe that cannot be built; the message names the file, the line and the problem.</summary>
public sealed class RecipeException : Exception
{
    public string FileName { get; }

    /// <summary>1-based line number, or 0 when the problem concerns the whole recipe.</summary>
    public int Line { get; }

    public string Problem { get; }

    public RecipeException(string fileName, int line, string problem)
        : base(line > 0 ? $"{fileName}:{line}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }
}
