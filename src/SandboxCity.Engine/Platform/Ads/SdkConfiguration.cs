namespace SandboxCity.Engine.Platform.Ads;

/// <summary>What the network answers when it has initialised.</summary>
/// <param name="IsSuccessfullyInitialized">False when the SDK key was missing or not accepted.</param>
/// <param name="CountryCode">The user's country as a two-letter code.</param>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
