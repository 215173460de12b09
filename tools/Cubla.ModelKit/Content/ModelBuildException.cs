namespace Cubla.ModelKit.Content;

/// <summary>A source that reads fine but cannot make a model (too many colours, nothing reachable); names the file.</summary>
public sealed class ModelBuildException(string fileName, string problem)
    : Exception(string.IsNullOrEmpty(fileName) ? problem : $"{fileName}: {problem}")
{
    public string FileName { get; } = fileName;
    public string Problem { get; } = problem;
}
