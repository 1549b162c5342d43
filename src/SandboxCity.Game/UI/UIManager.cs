using SandboxCity.Engine.Objects;
using SandboxCity.Core.Singleton;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Services.Tracking;

namespace SandboxCity.Game.UI;

/// <summary>
/// The UI manager of the home scene: every panel, the queue of background overlays, and the launch
/// count, read, reported and counted up on its first active frame.
/// </summary>
[Singleton("UIManager")]
public sealed class UIManager : UIManagerSingleton<UIManager>, IUiElementManager
{
    public HomePanel? HomePanel;
    public ModePanel? ModePanel;
    public RotateCamPanel? RotateCamPanel;
    public InGamePanel? InGamePanel;
    public ShopPanel? ShopPanel;
    public ChangePlayerPanel? ChangePlayerPanel;
    public PlayerDiePanel? PlayerDiePanel;
    public LoadingInGamePanel? LoadingInGamePanel;
    public PausePanel? PausePanel;
    public SettingsPanel? SettingsPanel;
    public ControlsOverlay? ControlsOverlay;
    public RemapPanel? RemapPanel;

    /// <summary>The player's settings, read at start and applied at once.</summary>
    [Engine.Objects.RuntimeOnly]
    public GameOptions? Options;

    /// <summary>The bindings as the game made them, restored by the remapping's reset.</summary>
    [Engine.Objects.RuntimeOnly]
    public KeyRemap? Remap;
    public QuitPanel? QuitPanel;

    /// <summary>The launch count read at start.</summary>
    [Engine.Objects.RuntimeOnly]
    public int session;

    private bool warnedNoBackground;

    /// <summary>Logs, once per UI manager, that panels show without an overlay.</summary>
    public static void WarnNoBackground()
    {
        var manager = Instance.Alive();
        if (manager != null)
        {
            if (manager.warnedNoBackground)
            {
                return;
            }

            manager.warnedNoBackground = true;
        }

        Log.Warning(UIPanel.NoBackgroundWarning);
    }

    protected override void Start()
    {
        Remap = new KeyRemap(Engine.Input.Bindings, Engine.Settings);
        Remap.Load();
        Options = new GameOptions(Engine);
        Options.ApplyAll();
        AdManager.Instance.Alive()?.ShowBanner();
        session = Engine.Settings.GetInt(TrackingParamater.SESSION, 0);
        TrackingManager.TrackEvent(TrackingParamater.SESSION, [session]);
        Engine.Settings.SetInt(TrackingParamater.SESSION, session + 1);
    }
}
