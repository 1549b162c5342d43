namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The region the user is in (setting "consent.region"); consent is required in the European Economic Area.</summary>
public enum ConsentRegion
{
    Eea,
    Other,
}
