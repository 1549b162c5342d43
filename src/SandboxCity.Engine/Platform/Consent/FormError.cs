namespace SandboxCity.Engine.Platform.Consent;

/// <summary>An error answer of the consent SDK.</summary>
public sealed record FormError(int ErrorCode, string Message);
