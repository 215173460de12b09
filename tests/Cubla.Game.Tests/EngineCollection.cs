namespace Cubla.Game.Tests;

/// <summary>
/// Tests that start an engine share its statics, so they run one at a time, and apart from every other test
/// (the statics check writes stand-ins into all of them).
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
