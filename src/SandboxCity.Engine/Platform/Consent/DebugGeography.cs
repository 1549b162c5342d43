namespace SandboxCity.Engine.Platform.Consent;

/// <summary>A region a test device pretends to be in.</summary>
public enum DebugGeography
{
    /// <summary>The device's own region counts.</summary>
    Disabled,
    /// <summary>The device pretends to be in the European Economic Area.</summary>
    Eea,
    /// <summary>The device pretends to be outside it.</summary>
    NotEea,
}
