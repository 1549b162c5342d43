using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Tasks;
using SandboxCity.Game.Services.Consent;
using SandboxCity.Game.Services.Tracking;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The boot's system checks, started on the first frame: an optional wait for a local network,
/// then the tracking-authorization gate, then the consent gate. It keeps the boot's one deadline
/// (<see cref="Deadline"/>), which its waits and then the loading sequence's share, so the boot
/// goes on offline, with consent unknown and no ad requests, rather than miss the title's time.
/// The consent answer decides whether ads are requested and whether analytics collect user data.
/// </summary>
public sealed class HandleSystem : Component
{
    private const float ConnectionPollSeconds = 1f;

    /// <summary>Whether to wait for a network connection first.</summary>
    public bool checkInternet;

    public ContextScreenManager? context;

    public GDPRScript? gdpr;

    /// <summary>Tells the player there is no connection; hidden at the start and not shown again by the checks.</summary>
    public SceneObject? noInternetPanel;

    /// <summary>The checks have finished.</summary>
    [RuntimeOnly]
    public bool isComplete;

    private bool isInternet;

    /// <summary>The consent wait gave up: consent is unknown and no ads may be requested this run.</summary>
    public bool ConsentGaveUp { get; private set; }

    /// <summary>The consent answer lets ads be requested this run; false until the checks are complete.</summary>
    public bool AdsAllowed { get; private set; }

    /// <summary>The boot's deadline, counted from the first frame.</summary>
    public BootDeadline Deadline { get; } = new();

    /// <summary>A local network has been seen.</summary>
    public bool IsInternet => isInternet;

    /// <summary>Starts the connection wait on its own.</summary>
    public void CheckInternet() => StartTask(ConnectionWait());

    protected override void Start() => StartTask(Checks());

    protected override void Update()
    {
        if (!IsPlayerOnAPlatformScreen())
        {
            Deadline.Count(Engine.Time.UnscaledDeltaTime);
        }
    }

    private IEnumerator<object?> Checks()
    {
        noInternetPanel.Alive()?.SetActive(false);
        if (checkInternet)
        {
            CheckInternet();
            yield return new BootWait(Deadline, () => isInternet, "a local network connection", "the game starts offline").Run();
        }

        context!.Init();
        yield return new BootWait(Deadline, () => context.isRquestComplete, "the tracking authorization", "tracking stays unauthorized").Run();
        gdpr!.Init();
        var consent = new BootWait(Deadline, () => gdpr.CanContinue, "the consent answer", "consent stays unknown and no ads are requested");
        yield return consent.Run();
        ConsentGaveUp = consent.GaveUp;
        AdsAllowed = !consent.GaveUp && gdpr.RequestComplete;
        TrackingManager.SetEnableUserDataCollected(!consent.GaveUp && gdpr.AllowsUserData);
        isComplete = true;
    }

    private bool IsPlayerOnAPlatformScreen() =>
        Engine.Platform is { } platform && (platform.Consent.Form is not null || platform.TrackingAuthorization.Prompt is not null);

    /// <summary>Polls once a second; only a local network counts, the carrier's data network does not.</summary>
    private IEnumerator<object?> ConnectionWait()
    {
        while (!isInternet)
        {
            yield return new WaitForSeconds(ConnectionPollSeconds);
            if (Engine.Platform?.Reachability.Current == NetworkReachability.ReachableViaLocalAreaNetwork)
            {
                isInternet = true;
            }
        }
    }
}
