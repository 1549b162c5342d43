namespace SandboxCity.Game.Tests;

/// <summary>Tests that create engines share process-wide state, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
