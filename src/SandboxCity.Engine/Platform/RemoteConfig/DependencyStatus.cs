namespace SandboxCity.Engine.Platform.RemoteConfig;

/// <summary>The answer of the service's dependency check: available, or why not.</summary>
public enum DependencyStatus
{
    /// <summary>The service can be used.</summary>
    Available,
    /// <summary>The service is switched off on the device.</summary>
    UnavailableDisabled,
    /// <summary>The service's installation is broken.</summary>
    UnavailableInvalid,
    /// <summary>The service is not installed.</summary>
    UnavailableMissing,
    /// <summary>The app lacks a permission the service needs.</summary>
    UnavailablePermission,
    /// <summary>The service must be updated first.</summary>
    UnavailableUpdateRequired,
    /// <summary>The service is being updated.</summary>
    UnavailableUpdating,
    /// <summary>Unavailable for another reason.</summary>
    UnavailableOther,
}
