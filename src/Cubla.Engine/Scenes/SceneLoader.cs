namespace Cubla.Engine;

/// <summary>
/// Reads and parses a scene on a worker thread (touching no engine objects) and returns the builder that
/// creates its objects on the main thread.
/// </summary>
public delegate SceneBuilder SceneLoader(SceneLoadContext context);

/// <summary>Creates a scene's objects on the main thread; new objects land in the scene being built.</summary>
public delegate void SceneBuilder(Scene scene);
