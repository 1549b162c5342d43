namespace SandboxCity.Core.Tests;

/// <summary>
/// Tests that create engines share process-wide state (the current engine, singleton instances,
/// the event bus, the pool registry, the log), so they run one at a time.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
