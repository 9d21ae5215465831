namespace Skystring.Tests.Support;

/// <summary>
/// Tests that run engine or game code share process-wide static instances, so they run one at a time.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
