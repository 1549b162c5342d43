namespace SandboxCity.Engine.DebugChecks.Tests;

/// <summary>Tests that create engines share process-wide state (the current engine, the log), so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
