namespace Cubla.Game.Tests.catalogue;

/// <summary>The messages the cells of one rig received, in order ("name:message:value"). Shared by every copy of a template.</summary>
sealed class CellLog
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    public int Count(string message) => Lines.Count(l => l.Split(':')[1] == message);
}
