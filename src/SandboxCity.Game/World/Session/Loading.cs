using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Engine.Tasks;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The boot's loading sequence, started on the first frame: a decorative progress bar with a status
/// line naming the current wait, the waits for the checks and the remote configuration (each given
/// up after ten seconds), waking the ad manager, at most about ten seconds for an app-open ad, then
/// the home scene.
/// </summary>
public sealed class Loading : Component
{
    public const float BarSeconds = 10f;
    public const float AppOpenWaitSeconds = 10f;
    public const float HomeDelaySeconds = 0.2f;
    public const string AppOpenPlacement = "none";

    /// <summary>What the status line under the bar says during each wait of the sequence.</summary>
    public const string StatusChecks = "Checking privacy settings";
    public const string StatusRemoteConfig = "Fetching game settings";
    public const string StatusAds = "Preparing ads";
    public const string StatusHome = "Opening the title";

    public HandleSystem? _handleSystem;

    /// <summary>The object carrying the ad manager; authored inactive, woken by this sequence.</summary>
    public SceneObject? _adManager;

    /// <summary>The progress bar; it fills over a fixed time and does not reflect progress.</summary>
    public IFillable? _fill;

    /// <summary>The bar with its frame and the status line: hidden while a platform screen (consent, tracking) is up.</summary>
    public SceneObject? _barGroup;

    /// <summary>The short line under the bar that says what the boot is waiting for.</summary>
    public Text? _status;

    /// <summary>Game time since the last reset.</summary>
    [RuntimeOnly]
    public float timer;

    protected override void Start() => StartTask(Sequence());

    protected override void Update()
    {
        timer += Engine.Time.FrameDeltaTime;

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
        if (_status != null)
        {
            _status.Content = status;
        }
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
        yield return new BootWait(Engine, () => RemoteConfigManager.Instance.Alive() is { FetchStatus: RemoteFetchStatus.FetchFinish }, "the remote configuration", "its defaults are used").Run();
        Say(StatusAds);

        timer = 0f;
        if (!_handleSystem!.AdsAllowed && _adManager!.GetComponent<AdManager>().Alive() is { } unasked)
        {
            unasked.requestAds = false;
        }

        _adManager!.SetActive(true);
        var adManager = AdManager.Instance!;
        GameManager.Instance!.GameConfig.GetRemoteConfig();

        yield return new WaitUntil(() => adManager.IsAppOpenAdsLoaded() || timer > AppOpenWaitSeconds);
        adManager.ShowAppOpenAds(AppOpenPlacement, null);
        Say(StatusHome);
        yield return new WaitForSeconds(HomeDelaySeconds);
        Engine.Scenes.LoadScene(SceneNames.HomeIndex);
    }
}
