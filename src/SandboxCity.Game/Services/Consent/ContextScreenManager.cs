using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Platform.Consent;

namespace SandboxCity.Game.Services.Consent;

/// <summary>
/// The tracking-authorization gate of the boot. Platforms without the system's tracking screen
/// pass it at once; where the screen exists, the gate opens when the user has answered it.
/// </summary>
public sealed class ContextScreenManager : Component
{
    /// <summary>The tracking-authorization step has finished.</summary>
    [RuntimeOnly]
    public bool isRquestComplete;

    private ITrackingAuthorization? Authorization => Engine.Platform?.TrackingAuthorization;

    public void Init()
    {
        if (Authorization is not { IsSupported: true } authorization)
        {
            isRquestComplete = true;
            Log.Info("Tracking authorization status was not requested: the platform is not iOS.");
            return;
        }

        authorization.RequestAuthorization(_ => isRquestComplete = true);
    }

    /// <summary>Whether tracking is authorized; always on platforms without the tracking screen.</summary>
    public bool GetAuthorizationTrackingStatus() =>
        Authorization is not { IsSupported: true } authorization || authorization.Status == TrackingAuthorizationStatus.Authorized;
}
