using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tasks;
using SandboxCity.Engine.Tweens;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.RemoteConfig;

namespace SandboxCity.Game.World.Session;

/// <summary>
/// The boot's loading sequence, started on the first frame: a decorative progress bar, the waits
/// for the checks and the remote configuration (each given up after ten seconds), waking the ad manager, at most about ten seconds
/// for an app-open ad, then the home scene.
/// </summary>
public sealed class Loading : Component
{
    public const float BarSeconds = 10f;
    public const float AppOpenWaitSeconds = 10f;
    public const float HomeDelaySeconds = 0.2f;
    public const string AppOpenPlacement = "none";

    public HandleSystem? _handleSystem;

    /// <summary>The object carrying the ad manager; authored inactive, woken by this sequence.</summary>
    public SceneObject? _adManager;

    /// <summary>The progress bar; it fills over a fixed time and does not reflect progress.</summary>
    public IFillable? _fill;

    /// <summary>Game time since the last reset.</summary>
    [RuntimeOnly]
    public float timer;

    protected override void Start() => StartTask(Sequence());

    protected override void Update() => timer += Engine.Time.FrameDeltaTime;

    private IEnumerator<object?> Sequence()
    {
        if (_fill is not null)
        {
            _fill.FillAmount = 0f;
            Engine.Tweens.Fill(_fill, 1f, BarSeconds).SetEase(Ease.Linear);
        }

        yield return new WaitUntil(() => _handleSystem!.isComplete);
        yield return new BootWait(Engine, () => RemoteConfigManager.Instance.Alive() is { FetchStatus: RemoteFetchStatus.FetchFinish }, "the remote configuration", "its defaults are used").Run();

        timer = 0f;
        if (_handleSystem!.ConsentGaveUp && _adManager!.GetComponent<AdManager>().Alive() is { } unasked)
        {
            unasked.requestAds = false;
        }

        _adManager!.SetActive(true);
        var adManager = AdManager.Instance!;
        GameManager.Instance!.GameConfig.GetRemoteConfig();

        yield return new WaitUntil(() => adManager.IsAppOpenAdsLoaded() || timer > AppOpenWaitSeconds);
        adManager.ShowAppOpenAds(AppOpenPlacement, null);
        yield return new WaitForSeconds(HomeDelaySeconds);
        Engine.Scenes.LoadScene(SceneNames.HomeIndex);
    }
}
