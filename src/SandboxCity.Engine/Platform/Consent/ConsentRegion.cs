namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The region the user is in (setting "consent.region"); consent is required in the European Economic Area.</summary>
public enum ConsentRegion
{
    /// <summary>The European Economic Area: consent is required before ads.</summary>
    Eea,
    /// <summary>Anywhere else: consent is not required.</summary>
    Other,
}
