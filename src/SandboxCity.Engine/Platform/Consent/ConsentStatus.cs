namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The consent SDK's view of the user: unknown until an update, then whether consent is needed or given.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
