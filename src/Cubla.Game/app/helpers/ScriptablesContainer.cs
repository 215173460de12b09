namespace Brenmo.Helpers;

/// <summary>A list of model records kept together as data.</summary>
public class ScriptablesContainer
{
    public List<VoxelImageScriptable> scriptables = new();
}
