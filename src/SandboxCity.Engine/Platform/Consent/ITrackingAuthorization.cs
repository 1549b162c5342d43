namespace SandboxCity.Engine.Platform.Consent;

/// <summary>The platform's tracking-authorization screen, where the platform has one.</summary>
public interface ITrackingAuthorization
{
    /// <summary>Whether the running platform has the screen; without it tracking counts as authorized.</summary>
    bool IsSupported { get; }

    /// <summary>The user's answer; authorized on a platform without the screen.</summary>
    TrackingAuthorizationStatus Status { get; }

    /// <summary>Shows the screen when the user has not answered yet; the callback gets the status on a later frame.</summary>
    void RequestAuthorization(Action<TrackingAuthorizationStatus> onAnswered);
}
