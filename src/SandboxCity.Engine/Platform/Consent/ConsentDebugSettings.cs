namespace SandboxCity.Engine.Platform.Consent;

/// <summary>Debug settings of a consent request; they apply only on a device listed in <see cref="TestDeviceHashedIds"/>.</summary>
public sealed record ConsentDebugSettings
{
    /// <summary>The region a listed test device pretends to be in.</summary>
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed ids of the devices the debug settings apply to.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
