namespace SandboxCity.Engine.Platform.Ads;

/// <summary>One creative the simulated network can serve: what the overlay or view shows.</summary>
public sealed record AdCreative(string Id, string Headline, PlatformColor Color);
