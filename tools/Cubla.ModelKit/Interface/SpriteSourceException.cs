namespace Cubla.ModelKit.Interface;

/// <summary>An interface-art source that cannot become a sprite (unreadable SVG, bad size or slice data); names the file.</summary>
public sealed class SpriteSourceException(string fileName, string problem) : Exception($"{fileName}: {problem}")
{
    public string FileName { get; } = fileName;
    public string Problem { get; } = problem;
}
