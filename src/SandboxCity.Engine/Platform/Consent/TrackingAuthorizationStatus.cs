namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The four answers of the tracking-authorization screen.</summary>
public enum TrackingAuthorizationStatus
{
    /// <summary>The user has not answered yet.</summary>
    NotDetermined,
    /// <summary>Tracking is blocked by the device's settings; the screen is not shown.</summary>
    Restricted,
    /// <summary>The user refused tracking.</summary>
    Denied,
    /// <summary>The user allowed tracking, or the platform has no screen.</summary>
    Authorized,
}
