namespace SandboxCity.Engine.Platform.Consent;

/// <summary>Debug settings of a consent request; they apply only on a device listed in <see cref="TestDeviceHashedIds"/>.</summary>
public sealed record ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
