namespace SandboxCity.Engine.Platform.Consent;

/// <summary>What a consent-information update is asked with.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>The user is under the age of consent: no form is shown and limited ads may be requested.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>Debug settings for test devices, or none.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
