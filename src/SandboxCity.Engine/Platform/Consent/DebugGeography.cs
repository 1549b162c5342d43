namespace SandboxCity.Engine.Platform.Consent;

/// <summary>A region a test device pretends to be in.</summary>
public enum DebugGeography
{
    Disabled,
    Eea,
    NotEea,
}
