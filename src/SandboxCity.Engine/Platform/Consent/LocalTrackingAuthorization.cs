namespace SandboxCity.Engine.Platform.Consent;

/// <summary>
/// The tracking-authorization screen. On a platform without one the answer is authorized and no
/// screen is drawn; on one with it, the first request draws the screen and stores the answer.
/// </summary>
public sealed class LocalTrackingAuthorization(
    RuntimePlatform platform,
    ConsentSettings settings,
    ConsentStore store,
    PlatformCallbackQueue queue) : ITrackingAuthorization
{
    private readonly List<Action<TrackingAuthorizationStatus>> waiting = [];

    /// <inheritdoc/>
    public bool IsSupported => platform == RuntimePlatform.IOS;

    /// <inheritdoc/>
    public TrackingAuthorizationStatus Status =>
        !IsSupported ? TrackingAuthorizationStatus.Authorized
        : settings.TrackingRestricted ? TrackingAuthorizationStatus.Restricted
        : store.TrackingStatus ?? TrackingAuthorizationStatus.NotDetermined;

    /// <summary>The screen while it waits for an answer, or none.</summary>
    public TrackingPromptView? Prompt { get; private set; }

    /// <inheritdoc/>
    public void RequestAuthorization(Action<TrackingAuthorizationStatus> onAnswered)
    {
        ArgumentNullException.ThrowIfNull(onAnswered);
        if (Status != TrackingAuthorizationStatus.NotDetermined)
        {
            var status = Status;
            queue.Post(() => onAnswered(status));
            return;
        }

        waiting.Add(onAnswered);
        Prompt ??= new TrackingPromptView();
    }

    /// <summary>The user allowed tracking on the screen; the answer is stored.</summary>
    public void Allow() => Answer(TrackingAuthorizationStatus.Authorized);

    /// <summary>"Ask App Not to Track".</summary>
    public void Deny() => Answer(TrackingAuthorizationStatus.Denied);

    /// <summary>A click at a normalized point; answers whether the screen took it.</summary>
    public bool ClickAt(float x, float y)
    {
        if (Prompt is not { } prompt)
        {
            return false;
        }

        if (prompt.AllowButton.Contains(x, y))
        {
            Allow();
        }
        else if (prompt.DenyButton.Contains(x, y))
        {
            Deny();
        }

        return true;
    }

    private void Answer(TrackingAuthorizationStatus status)
    {
        if (Prompt is null)
        {
            return;
        }

        Prompt = null;
        store.TrackingStatus = status;
        foreach (var callback in waiting)
        {
            queue.Post(() => callback(status));
        }

        waiting.Clear();
    }
}
