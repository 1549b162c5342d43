using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Engine.Tasks;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The boot's loading sequence, started on the first frame: a decorative progress bar with a status
/// line naming the current wait (and what the boot stopped waiting for), the waits for the checks
/// and the remote configuration, waking the ad manager, the wait for an app-open ad, then the home
/// scene. Every wait takes its time from the boot's one deadline (<see cref="HandleSystem.Deadline"/>).
/// </summary>
public sealed class Loading : Component
{
    public const float BarSeconds = 10f;
    public const float HomeDelaySeconds = 0.2f;
    public const string AppOpenPlacement = "none";

    /// <summary>What the status line under the bar says during each wait of the sequence.</summary>
    public const string StatusChecks = "Checking privacy settings";
    public const string StatusRemoteConfig = "Fetching game settings";
    public const string StatusAds = "Preparing ads";
    public const string StatusHome = "Opening the title";

    /// <summary>Begins the status line's second line, followed by what the boot went on without.</summary>
    public const string StatusStoppedWaiting = "Stopped waiting for ";

    public HandleSystem? _handleSystem;

    /// <summary>The object carrying the ad manager; authored inactive, woken by this sequence.</summary>
    public SceneObject? _adManager;

    /// <summary>The progress bar; it fills over a fixed time and does not reflect progress.</summary>
    public IFillable? _fill;

    /// <summary>The bar with its frame and the status line: hidden while a platform screen (consent, tracking) is up.</summary>
    public SceneObject? _barGroup;

    /// <summary>The short line under the bar that says what the boot is waiting for.</summary>
    public Text? _status;

    private string saying = string.Empty;
    private int gaveUpShown;

    protected override void Start() => StartTask(Sequence());

    protected override void Update()
    {
        if (_handleSystem != null && _handleSystem.Deadline.GaveUpOn.Count != gaveUpShown)
        {
            gaveUpShown = _handleSystem.Deadline.GaveUpOn.Count;
            ShowStatus();
        }

        // The platform's dialogs only dim the screen, and the bar would show through them.
        if (_barGroup != null)
        {
            var covered = Engine.Platform?.IsBlockingInput == true;
            if (_barGroup.ActiveSelf == covered)
            {
                _barGroup.SetActive(!covered);
            }
        }
    }

    private void Say(string status)
    {
        saying = status;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (_status == null)
        {
            return;
        }

        var gaveUpOn = _handleSystem.Alive()?.Deadline.GaveUpOn;
        _status.Content = gaveUpOn is not { Count: > 0 } ? saying : $"{saying}\n{StatusStoppedWaiting}{string.Join(", ", gaveUpOn)}";
    }

    private IEnumerator<object?> Sequence()
    {
        if (_fill is not null)
        {
            _fill.FillAmount = 0f;
            Engine.Tweens.Fill(_fill, 1f, BarSeconds).SetEase(Ease.Linear);
        }

        Say(StatusChecks);
        yield return new WaitUntil(() => _handleSystem!.isComplete);
        Say(StatusRemoteConfig);
        var deadline = _handleSystem!.Deadline;
        yield return new BootWait(deadline, () => RemoteConfigManager.Instance.Alive() is { FetchStatus: RemoteFetchStatus.FetchFinish }, "the remote configuration", "its defaults are used").Run();
        Say(StatusAds);

        if (!_handleSystem!.AdsAllowed && _adManager!.GetComponent<AdManager>().Alive() is { } unasked)
        {
            unasked.requestAds = false;
        }

        _adManager!.SetActive(true);
        var adManager = AdManager.Instance!;
        GameManager.Instance!.GameConfig.GetRemoteConfig();

        yield return new BootWait(deadline, adManager.IsAppOpenAdsLoaded, "an app-open ad", "none is shown", warn: false).Run();
        adManager.ShowAppOpenAds(AppOpenPlacement, null);
        Say(StatusHome);
        yield return new WaitForSeconds(HomeDelaySeconds);
        Engine.Scenes.LoadScene(SceneNames.HomeIndex);
    }
}
