using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Scenes;

/// <summary>
/// Stands in for the menus until they exist: the start button opens the city, Escape (the pause
/// binding) quits back to the title, and the U key unlocks the desert mode through a rewarded ad
/// as a locked mode button does. At its start it does what the UI manager does at its own: the
/// banner is asked for and the launch is counted and reported.
/// </summary>
public sealed class HomeMenuPlaceholder : Component
{
    public const string UnlockButton = "unlock";
    public const string UnlockPlacement = "unlock_mode";

    /// <summary>The mode that is locked until a rewarded ad is watched.</summary>
    public const string LockedMode = SceneNames.MapDesert;

    public DesktopPlayerControls? controls;

    /// <summary>The stored launch count read at this start (before it was counted up).</summary>
    public int Session { get; private set; }

    public bool IsModeUnlocked(string sceneName) => Engine.Settings.GetInt(sceneName) == 1;

    /// <summary>
    /// A locked mode's button: open when unlocked, else ask for a rewarded ad whose reward stores
    /// the unlock, opens the mode and reports it; a skipped or missing ad leaves it locked.
    /// </summary>
    public void UnlockMode(string sceneName)
    {
        if (IsModeUnlocked(sceneName))
        {
            OpenMode(sceneName);
            return;
        }

        AdsLink.Shared.ShowRewardedVideo(UnlockPlacement, () => OnModeUnlocked(sceneName), null);
    }

    protected override void Start()
    {
        Engine.Input.Bindings.Bind(new ButtonBinding(UnlockButton, [KeyCode.U], []));
        AdManager.Instance.Alive()?.ShowBanner();
        Session = Engine.Settings.GetInt(TrackingParamater.SESSION);
        TrackingManager.TrackEvent(TrackingParamater.SESSION, [Session]);
        Engine.Settings.SetInt(TrackingParamater.SESSION, Session + 1);
    }

    protected override void Update()
    {
        if (Engine.Input.GetButtonDown(UnlockButton))
        {
            UnlockMode(LockedMode);
        }
    }

    /// <summary>Hides the title and loads the city; the controls come up once the player stands in it.</summary>
    public void StartCity() => OpenMode(SceneNames.MapCity);

    /// <summary>Hides the title, loads the mode's map and reports the mode.</summary>
    public void OpenMode(string sceneName)
    {
        if (GameController.Instance.Alive() is not { } map)
        {
            return;
        }

        map.MapStarted -= OnMapStarted;
        map.MapStarted += OnMapStarted;
        SceneObject.SetActive(false);
        map.LoadMap(sceneName);
        TrackingManager.TrackEvent("mode", TrackingParamater.scene, sceneName);
    }

    private void OnModeUnlocked(string sceneName)
    {
        Engine.Settings.SetInt(sceneName, 1);
        Log.Info($"Mode {sceneName} unlocked through a rewarded ad.");
        OpenMode(sceneName);
        TrackingManager.TrackEvent(TrackingEvent.unlock_mode, TrackingParamater.MODE_GAME, sceneName);
    }

    /// <summary>Back to the title: the map is unloaded and the player and its controls put away.</summary>
    public void QuitToTitle()
    {
        GameController.Instance.Alive()?.DestroyMap();
        controls.Alive()?.SceneObject.SetActive(false);
        GameController.Instance.Alive()?._playerController.Alive()?.SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }

    private void OnMapStarted()
    {
        if (controls == null)
        {
            return;
        }

        controls.point_player = MapBase.Instance.Alive()?.point_player?.Position ?? controls.point_player;
        controls.SceneObject.SetActive(true);
        Watcher.For(this);
    }

    /// <summary>Watches for the pause binding while the title is hidden (the title's own object is inactive then).</summary>
    private sealed class Watcher : Component
    {
        public HomeMenuPlaceholder? menu;

        public static void For(HomeMenuPlaceholder menu)
        {
            var controls = menu.controls!.SceneObject;
            var watcher = controls.GetComponent<Watcher>().Alive() ?? controls.AddComponent<Watcher>();
            watcher.menu = menu;
        }

        protected override void Update()
        {
            if (menu != null && GameController.Instance.Alive() is { IsPlaying: true } && Engine.Input.GetButtonDown(InputBindings.Pause))
            {
                menu.QuitToTitle();
            }
        }
    }
}
