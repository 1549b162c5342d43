using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Platform;
using SandboxCity.Engine.Tasks;
using SandboxCity.Game.Services.Consent;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The boot's system checks, started on the first frame: an optional wait for a local network,
/// then the tracking-authorization gate, then the consent gate. Every wait has no time limit.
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

    /// <summary>A local network has been seen.</summary>
    public bool IsInternet => isInternet;

    /// <summary>Starts the connection wait on its own.</summary>
    public void CheckInternet() => StartTask(ConnectionWait());

    protected override void Start() => StartTask(Checks());

    private IEnumerator<object?> Checks()
    {
        noInternetPanel.Alive()?.SetActive(false);
        if (checkInternet)
        {
            CheckInternet();
            yield return new WaitUntil(() => isInternet);
        }

        context!.Init();
        yield return new WaitUntil(() => context.isRquestComplete);
        gdpr!.Init();
        yield return new WaitUntil(() => gdpr.CanContinue);
        isComplete = true;
    }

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
