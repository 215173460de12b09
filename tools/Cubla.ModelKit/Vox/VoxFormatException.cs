namespace Cubla.ModelKit.Vox;

/// <summary>A .vox file that cannot be read; the message names the file and what is wrong with it.</summary>
public sealed class VoxFormatException : Exception
{
    /// <summary>The file (or source name) that failed.</summary>
    public string FileName { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }

    /// <summary>Byte offset in the file where the problem was found, or -1 when it concerns the whole file.</summary>
    public long Offset { get; }

    public VoxFormatException(string fileName, string problem, long offset)
        : base(offset >= 0 ? $"{fileName}: {problem} (at byte {offset})" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Problem = problem;
        Offset = offset;
    }
}
