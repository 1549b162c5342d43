namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The four answers of the tracking-authorization screen.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
