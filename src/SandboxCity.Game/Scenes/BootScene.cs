using System.Numerics;
using SandboxCity.Core.Tick;
using SandboxCity.Core.Pool;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.World.Catalogue;
using SandboxCity.Engine.Scenes;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Consent;
using SandboxCity.Game.Services.RemoteConfig;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Builds the boot scene "loading": the persistent managers, the inactive ad-manager object, the
/// system checks and the loading sequence with its progress bar.
/// </summary>
/// <remarks>
/// Creation order inside the scene load follows the managers' execution priorities (tracking,
/// remote config, tick dispatcher, then the rest), not the order of the objects here.
/// </remarks>
public static class BootScene
{
    public static void Build(Scene scene, BootAssets assets)
    {
        var tracking = new SceneObject("TrackingManager").AddComponent<TrackingManager>();
        tracking.trackerTypes = [.. assets.Boot.trackerTypes];

        var remote = new SceneObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        remote.remoteConfigData = assets.RemoteConfig;

        new SceneObject("UpdateManager").AddComponent<TickManager>();

        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        if (assets.Catalogue is { } catalogue)
        {
            // Pools live as long as the run, so what they cache is never unloaded with a map.
            var pools = new SceneObject("FastPoolManager");
            pools.AddComponent<FastPoolManager>();
            game.Engine.DontDestroyOnLoad(pools);
            game.SetCatalogue(catalogue.Shop, catalogue.Guns);
            game.Pool = new ObjectPool(game.Engine, catalogue.Shop, catalogue.Registry);
        }

        SavingOffNotice.Build();
        var adObject = BuildAdManager(assets.Ads);

        var checks = new SceneObject("HandleSystem");
        var handle = checks.AddComponent<HandleSystem>();
        handle.checkInternet = assets.Boot.checkInternet;
        handle.context = checks.AddComponent<ContextScreenManager>();
        handle.gdpr = checks.AddComponent<GDPRScript>();
        handle.gdpr.IDTest = assets.Boot.IDTest;

        var canvas = UiBuilder.Canvas("LoadingCanvas");
        UiBuilder.Image(new SceneObject("Backdrop", canvas).AddComponent<RectTransform>().Stretch(), UiBuilder.Backdrop);
        handle.noInternetPanel = BuildNoInternetPanel(canvas);

        var loading = new SceneObject("Loading").AddComponent<Loading>();
        loading._handleSystem = handle;
        loading._adManager = adObject;
        var bar = new SceneObject("LoadingBar", canvas);
        bar.AddComponent<RectTransform>().Stretch();
        loading._barGroup = bar;
        loading._fill = BuildProgressBar(bar);
        // Room for a second line naming what the boot stopped waiting for, growing downwards from under the bar.
        var status = UiBuilder.Box(bar, "Status", new Vector2(0.5f, 0.2f), new Vector2(640f, 96f), new Vector2(0f, -72f));
        loading._status = UiBuilder.Text(status, string.Empty, 22f, UiBuilder.Light);
        loading._status.Alignment = TextAnchor.UpperCenter;
    }

    /// <summary>
    /// The parameter receives the LoadingBar group, not the canvas itself. The inner fill is
    /// returned, since that is the part that shows progress.
    /// </summary>
    private static Image BuildProgressBar(SceneObject canvas)
    {
        var frame = UiBuilder.Box(canvas, "ProgressBar", new Vector2(0.5f, 0.2f), new Vector2(640f, 28f));
        UiBuilder.Image(frame, UiBuilder.Light);
        var fill = UiBuilder.Image(new SceneObject("Fill", frame.SceneObject).AddComponent<RectTransform>().Stretch(), UiBuilder.Accent);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// Parented to the canvas rather than the bar group, so its visibility does not depend on the
    /// progress bar.
    /// </summary>
    private static SceneObject BuildNoInternetPanel(SceneObject canvas)
    {
        var panel = UiBuilder.Box(canvas, "NoInternetPanel", new Vector2(0.5f, 0.5f), new Vector2(520f, 120f));
        UiBuilder.Image(panel, UiBuilder.Backdrop);
        UiBuilder.Text(new SceneObject("Message", panel.SceneObject).AddComponent<RectTransform>().Stretch(), "No internet connection", 32f, UiBuilder.Light);
        return panel.SceneObject;
    }

    /// <summary>The ad manager's object, inactive: the loading sequence wakes it once the remote config is in.</summary>
    private static SceneObject BuildAdManager(AdsContent ads)
    {
        var adObject = new SceneObject("AdManger");
        // Must come before AddComponent, so the manager never sits on an active object while its
        // settings are still missing.
        adObject.SetActive(false);
        var manager = adObject.AddComponent<AdManager>();
        // Built anew with its own extras list, and the pacing config below is cloned, so the
        // manager's changes to either stay out of the loaded assets.
        manager.adsNetworkConfig = new AdsNetworkConfig
        {
            adsModule = ads.adsNetworkConfig.adsModule,
            extras = [.. ads.adsNetworkConfig.extras],
        };
        manager.adsConfig = ads.adsConfig.Clone();
        manager.isFakeBanner = ads.isFakeBanner;
        manager.isFakeInter = ads.isFakeInter;
        manager.isFakeOpenApp = ads.isFakeOpenApp;
        manager.isFakeReward = ads.isFakeReward;
        return adObject;
    }
}
