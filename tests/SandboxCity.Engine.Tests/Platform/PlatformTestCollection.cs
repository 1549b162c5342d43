using Xunit;

namespace SandboxCity.Engine.Tests.Platform;

/// <summary>The platform tests capture the process-wide log, so they run on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformTestCollection
{
    public const string Name = "Platform services";
}
