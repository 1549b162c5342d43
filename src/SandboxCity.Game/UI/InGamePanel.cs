using System.Globalization;
using SandboxCity.Core.Events;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;
using SandboxCity.Game.AI.Behaviour;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Magic;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Services.Ads;
using SandboxCity.Game.Timing;
using SandboxCity.Game.UI.Feedback;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.UI;

/// <summary>
/// The HUD over the map: joysticks and the button groups for walking and shooting, driving,
/// flying, placing and magic. Every button forwards to the part that owns the behaviour; the HUD
/// switches the groups, asks for the shop's and the character selection's interstitials, and
/// decides each frame whether the shoot button is shown.
/// </summary>
public sealed class InGamePanel : BaseUI, IVehicleHud, IPlaneHud
{
    public const string ShopPlacement = "open_shop";
    public const string CharacterPlacement = "open_player";

    /// <summary>The toast after the map starts afresh.</summary>
    public const string ResetNotice = "Map reset";

    /// <summary>The count of placed objects shows from this share of the map's limit on.</summary>
    public const float NearLimitShare = 0.8f;

    public SceneObject? joytickFly;
    public SceneObject? joytickMove;
    public SceneObject? btMagic;
    public SceneObject? btBuild;
    public SceneObject? btDelete;
    public SceneObject? btShot;
    public Toggle? tgBuild;
    public Toggle? tgDelete;
    public SceneObject? center;
    public SceneObject? efMagic;
    public SceneObject? groupPlayer;
    public SceneObject? groupCar;
    public SceneObject? groupPlane;
    public SceneObject? groupBuild;
    public SceneObject? groupRotate;

    /// <summary>The shop button, put away while the shop is open (its key then closes the shop).</summary>
    public SceneObject? btShop;

    /// <summary>The on-foot input (move stick, rotate area, fire by mouse) and its shoot gate.</summary>
    public DesktopPlayerControls? controls;

    /// <summary>The lifting magic the lift and delete buttons drive.</summary>
    public IHudMagic? magic;

    /// <summary>The desktop side of magic mode (mouse lift, wheel, turn, freeze); it follows the Magic button.</summary>
    public DesktopMagicControls? magicControls;

    [RuntimeOnly]
    public IHudCar? car;

    [RuntimeOnly]
    public IHudPlane? _boxPlane;

    /// <summary>"Placed N / limit", on its strip; shown only near the map's limit.</summary>
    public Text? placedCount;

    /// <summary>Health, hits, toasts, a refused placement's reason and the game-time line.</summary>
    public HudFeedback? feedback;

    private bool hudStarted;
    private int shownCount = -1;
    private int shownLimit = -1;

    private PlayerController? Player => GameController.Instance.Alive()?._playerController;

    private InstanceObjController? Placement => InstanceObjController.Instance.Alive();

    public void Jump() => Player.Alive()?.PlayerInput.Alive()?.Jump();

    public void Onshot(bool isshot)
    {
        Player.Alive()?.OnShot(isshot);
        var rotate = Manager.Alive()?.RotateCamPanel;
        if (isshot)
        {
            rotate.Alive()?.MouseDown();
        }
        else
        {
            rotate.Alive()?.MouseUp();
        }
    }

    public void OnMagic()
    {
        if (btMagic == null)
        {
            return;
        }

        SetMagic(!btMagic.ActiveSelf);
    }

    /// <summary>Shows or hides the magic buttons, the crosshair and the effect, and tells the desktop magic controls.</summary>
    public void SetMagic(bool on)
    {
        btMagic.Alive()?.SetActive(on);
        center.Alive()?.SetActive(on || IsDeleteMode);
        efMagic.Alive()?.SetActive(on);
        var desktop = magicControls;
        if (desktop != null && desktop.IsMagicMode != on)
        {
            desktop.SetMagicMode(on);
        }
    }

    public void OnNang()
    {
        Manager.Alive()?.RotateCamPanel.Alive()?.MouseDown();
        magic?.OnNang();
    }

    public void OffNang()
    {
        Manager.Alive()?.RotateCamPanel.Alive()?.MouseUp();
        magic?.OffNang();
    }

    public void OnDelete() => magic?.OnDelete();

    /// <summary>The shop's delete mode: the placement controls are up with the Delete button in place of Place.</summary>
    public bool IsDeleteMode => groupBuild != null && groupBuild.ActiveSelf && btDelete != null && btDelete.ActiveSelf;

    public void OnShop()
    {
        EventManager.Instance.Raise(new StopFindEvent());
        var shop = Manager.Alive()?.ShopPanel;
        if (shop != null)
        {
            shop.isOpen = true;
            shop.Show();
        }

        if (tgBuild != null)
        {
            tgBuild.IsOn = true;
        }

        btBuild.Alive()?.SetActive(true);
        btDelete.Alive()?.SetActive(false);
        groupBuild.Alive()?.SetActive(true);
        groupRotate.Alive()?.SetActive(true);
        AdsLink.Shared.ShowInterstitialAds(ShopPlacement, false, null);
    }

    public void OnChangeBuild(bool on)
    {
        groupRotate.Alive()?.SetActive(on);
        btBuild.Alive()?.SetActive(on);
        btDelete.Alive()?.SetActive(!on);
        var shop = Manager.Alive()?.ShopPanel;
        if (on)
        {
            shop.Alive()?.Show();
        }
        else
        {
            shop.Alive()?.Hide();
        }

        if (btDelete != null && btDelete.ActiveSelf)
        {
            Placement.Alive()?.CancelBuildObj();
        }
    }

    public void OnBuild() => Manager.Alive()?.ShopPanel.Alive()?.Build();

    public void Rotate(float euler) => Placement.Alive()?.Rotate(euler);

    public void ExitShop() => groupBuild.Alive()?.SetActive(false);

    public void ChangePlayer()
    {
        Manager.Alive()?.ChangePlayerPanel.Alive()?.SetInfo();
        AdsLink.Shared.ShowInterstitialAds(CharacterPlacement, false, null);
    }

    /// <summary>Back to mode selection. A vehicle is left first, so the player is out and the vehicle stopped before the map goes; game time runs at full speed again.</summary>
    public void QuitGame()
    {
        LeaveVehicleAndShop();
        joytickFly.Alive()?.SetActive(false);
        joytickMove.Alive()?.SetActive(false);
        GameController.Instance.Alive()?.DestroyMap();
        TimeControl.Of(Engine).Reset();
        Player.Alive()?.SceneObject.SetActive(false);
        Hide();
        Manager.Alive()?.ModePanel.Alive()?.Show();
    }

    /// <summary>
    /// Starts the current map afresh (see <see cref="MapReset"/>): out of any vehicle and the shop
    /// first, then the HUD as at a map start; false when no map is being played.
    /// </summary>
    public bool RestartMap()
    {
        var game = GameController.Instance.Alive();
        if (game == null || !game.IsPlaying)
        {
            return false;
        }

        // A carried object is let go before the placed objects go back to their pools.
        LeaveVehicleAndShop();
        SetMagic(false);
        if (!MapReset.Reset(game))
        {
            return false;
        }

        SetInfo();
        NoticeEvent.Say(ResetNotice);
        return true;
    }

    private void LeaveVehicleAndShop()
    {
        if (car != null)
        {
            GetOutCar();
        }

        if (_boxPlane != null)
        {
            GetOutPlane();
        }

        var shop = Manager.Alive()?.ShopPanel;
        if (shop != null && shop.isOpen)
        {
            shop.Close();
        }
    }

    /// <summary>The player got into a car: its group replaces the on-foot one and its buttons drive it.</summary>
    public void GetInCar(Car inCar) => GetInCar((IHudCar)inCar);

    public void GetInCar(IHudCar inCar)
    {
        car = inCar;
        groupPlayer.Alive()?.SetActive(false);
        groupCar.Alive()?.SetActive(true);
        controls.Alive()?.SteerOnly(true);
    }

    /// <summary>The leave button: the car lets the player out and stops, the on-foot group comes back.</summary>
    public void GetOutCar()
    {
        var leaving = car;
        car = null;
        leaving?.GetOut();
        groupPlayer.Alive()?.SetActive(true);
        groupCar.Alive()?.SetActive(false);
        controls.Alive()?.SteerOnly(false);
    }

    public void MoveUp_Up() => car?.ChangeVertical(1);

    public void StopCar() => car?.ChangeVertical(0);

    public void MoveBack_Up() => car?.ChangeVertical(-1);

    /// <summary>With no car held a brake press does nothing, like the other driving buttons.</summary>
    public void Brake(bool state) => car?.SetBraking(state);

    /// <summary>The player got into a plane: the plane group and the "fly" joystick replace the on-foot group.</summary>
    public void GetPlane(Plane plane) => GetPlane(plane, fly: true);

    /// <summary>A plane entered by its simpler trigger has no flight controls, only the leave button.</summary>
    public void GetBoxPlane(BoxPlane plane) => GetPlane(plane, fly: false);

    /// <summary>The plane's leave control.</summary>
    public void GetOut() => GetOutPlane();

    public void GetPlane(IHudPlane boxPlane, bool fly = true)
    {
        _boxPlane = boxPlane;
        groupPlayer.Alive()?.SetActive(false);
        groupPlane.Alive()?.SetActive(true);
        joytickFly.Alive()?.SetActive(fly);
    }

    public void GetOutPlane()
    {
        groupPlayer.Alive()?.SetActive(true);
        groupPlane.Alive()?.SetActive(false);
        joytickFly.Alive()?.SetActive(false);
        var plane = _boxPlane;
        _boxPlane = null;
        plane?.GetOut();
    }

    /// <summary>The fly button has no behaviour of its own: flying is driven by the fly joystick.</summary>
    public void PlaneFly(bool state)
    {
    }

    /// <summary>The HUD for a map that starts: walking controls with the move joystick only.</summary>
    public void SetInfo()
    {
        hudStarted = true;
        joytickFly.Alive()?.SetActive(true);
        joytickMove.Alive()?.SetActive(true);
        groupBuild.Alive()?.SetActive(false);
        SetMagic(false);
        groupCar.Alive()?.SetActive(false);
        groupPlane.Alive()?.SetActive(false);
        joytickFly.Alive()?.SetActive(false);
        groupPlayer.Alive()?.SetActive(true);
        controls.Alive()?.SteerOnly(false);
        car = null;
        _boxPlane = null;
        feedback.Alive()?.Clear();
        Show();
    }

    /// <summary>The smallest count that is near <paramref name="limit"/>: from then on the HUD shows the count.</summary>
    public static int NearLimit(int limit) => (int)MathF.Ceiling(limit * NearLimitShare);

    protected override void Awake()
    {
        // A map's SetInfo before the first activation has already chosen the joysticks.
        if (hudStarted)
        {
            return;
        }

        joytickFly.Alive()?.SetActive(false);
        joytickMove.Alive()?.SetActive(false);
    }

    /// <summary>How the place and turn buttons are drawn while there is no preview for them to act on.</summary>
    public const float DimmedAlpha = 0.5f;

    protected override void Update()
    {
        ShowPlacement();
        var placement = Placement;
        var previewing = placement != null && placement.IsPreviewing;
        DimUnless(btBuild, previewing);
        DimUnless(groupRotate, previewing);

        // Delete mode aims with the magic's crosshair, which shows what Delete would remove.
        var desktopMagic = magicControls;
        if (desktopMagic != null)
        {
            desktopMagic.DeleteMode = IsDeleteMode;
        }

        if (controls == null)
        {
            return;
        }

        // The shoot button's rule, asked by the fire controls and the crosshair through the gate.
        var gate = controls.ShootGate;
        var manager = Manager;
        gate.IsMagicMode = btMagic != null && btMagic.ActiveSelf;
        var shop = manager != null ? manager.ShopPanel : null;
        var characters = manager != null ? manager.ChangePlayerPanel : null;
        gate.IsShopOpen = shop != null && shop.isOpen;
        gate.IsChoosingCharacter = characters != null && characters.IsVisible();
        // Under a menu (the character selection, the death panel) the HUD's buttons and their keys rest.
        var group = GetComponent<CanvasGroup>();
        if (manager != null && group != null && uiPanel != null && uiPanel.Phase == ElementPhase.Shown)
        {
            group.Interactable = MenuInput.TopMenu(manager) == null;
        }

        if (btShop != null && btShop.ActiveSelf == gate.IsShopOpen)
        {
            btShop.SetActive(!gate.IsShopOpen);
        }
    }

    // Shown as the shop opens, but drawn dimmed and not pressable while nothing is there to place or turn.
    private static void DimUnless(SceneObject? buttons, bool active)
    {
        var group = buttons != null ? buttons.GetComponent<CanvasGroup>() : null;
        if (group != null && group.Interactable != active)
        {
            group.Interactable = active;
            group.Alpha = active ? 1f : DimmedAlpha;
        }
    }

    // The count near the limit; its text is written only when it changes (a refusal's reason is the feedback's).
    private void ShowPlacement()
    {
        var placement = Placement;
        if (placement == null)
        {
            return;
        }

        var count = placement.PlacedCount;
        var limit = placement.Limit;
        var strip = placedCount != null ? placedCount.Transform.Parent?.SceneObject : null;
        var near = count >= NearLimit(limit);
        if (strip != null && strip.ActiveSelf != near)
        {
            strip.SetActive(near);
        }

        if (near && placedCount != null && (count != shownCount || limit != shownLimit))
        {
            (shownCount, shownLimit) = (count, limit);
            placedCount.Content = string.Create(CultureInfo.InvariantCulture, $"Placed {count} / {limit}");
        }
    }
}
