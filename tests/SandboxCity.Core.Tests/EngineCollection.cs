namespace SandboxCity.Core.Tests;

/// <summary>Tests that create engines share process-wide state (the current engine, the log), so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
