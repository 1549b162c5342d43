using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Guns;

/// <summary>
/// Whether the HUD's shoot button is shown, the one rule the fire controls and the crosshair ask:
/// a gun other than 0 is chosen, the player is on foot and alive, and neither magic mode, the shop
/// with its placement preview, nor the character selection is up. The HUD, the shop and magic set
/// their flags. (A dead player's held fire would otherwise go on shooting under the death panel.)
/// </summary>
public sealed class ShootGate
{
    public bool IsMagicMode { get; set; }

    /// <summary>The shop is open or a placement preview exists.</summary>
    public bool IsPlacing { get; set; }

    public bool IsChoosingCharacter { get; set; }

    /// <summary>The shop panel is open (its build toggle may have hidden it for a while).</summary>
    public bool IsShopOpen { get; set; }

    public bool IsShootShown(PlayerController? player) =>
        player != null
        && player.SceneObject.ActiveInHierarchy
        && player.Profile.IDGun != 0
        && player.State != PlayerState.OnCar
        && (player.DamageDealer == null || !player.DamageDealer.IsDie())
        && !IsMagicMode
        && !IsPlacing
        && !IsShopOpen
        && !IsChoosingCharacter;
}
