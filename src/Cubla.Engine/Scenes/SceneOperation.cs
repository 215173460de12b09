/*
 * Carries one scene load or unload from the call that starts it to the step that ends it: a queued
 * load uses Context and Parse, an unload uses Target instead.
 */
namespace Cubla.Engine;

/// <summary>A scene load or unload in flight.</summary>
internal sealed class SceneOperation : AsyncOperation
{
    public readonly bool IsUnload;
    public readonly string Name;
    public readonly int BuildIndex;
    public readonly LoadSceneMode Mode;
    public readonly SceneLoadContext? Context;
    public SceneData? Target;
    public Task<SceneBuilder>? Parse;

    public SceneOperation(string name, int buildIndex, LoadSceneMode mode, bool unload)
    {
        Name = name;
        BuildIndex = buildIndex;
        Mode = mode;
        IsUnload = unload;
        if (!unload) Context = new SceneLoadContext(name, buildIndex);
    }
}
