namespace SandboxCity.Engine.Platform.Consent;

/// <summary>Which step of the local consent SDK answers with an error (setting "consent.failureMode").</summary>
public enum ConsentFailureMode
{
    /// <summary>Every step works.</summary>
    None,
    /// <summary>The consent-information update answers with a network error.</summary>
    Update,
    /// <summary>Loading the form fails.</summary>
    LoadForm,
    /// <summary>Showing the form fails.</summary>
    ShowForm,
}
