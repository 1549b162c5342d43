namespace SandboxCity.Engine.Platform.Consent;

/// <summary>Which step of the local consent SDK answers with an error (setting "consent.failureMode").</summary>
public enum ConsentFailureMode
{
    None,
    Update,
    LoadForm,
    ShowForm,
}
