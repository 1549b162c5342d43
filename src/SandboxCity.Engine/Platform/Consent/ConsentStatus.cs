namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The consent SDK's view of the user: unknown until an update, then whether consent is needed or given.</summary>
public enum ConsentStatus
{
    /// <summary>No update has answered yet.</summary>
    Unknown,
    /// <summary>Consent is not needed in the user's region.</summary>
    NotRequired,
    /// <summary>Consent is needed and the user has not answered.</summary>
    Required,
    /// <summary>The user has answered (accepted or declined).</summary>
    Obtained,
}
