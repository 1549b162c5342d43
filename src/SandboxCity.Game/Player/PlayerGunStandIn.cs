using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// Takes the gun's place on the player until guns and projectiles exist: it applies the stored
/// gun id to the player's state (<see cref="PlayerState.HoldGun"/> for any gun but 0) and
/// counts shots; it holds no models and launches nothing.
/// </summary>
public sealed class PlayerGunStandIn : Component, IPlayerGun
{
    private PlayerController? player;

    public float SpeedGun => 1f;

    /// <summary>Shots the animation asked for since the last start.</summary>
    public int ShotCount { get; private set; }

    public void SetInfo(PlayerController playerController)
    {
        player = playerController;
        ShotCount = 0;
        GetGunProfile();
    }

    public void GetGunProfile()
    {
        if (player != null)
        {
            player.ChangeStateGun(player.Profile.IDGun == 0 ? PlayerState.None : PlayerState.HoldGun);
        }
    }

    public void ChangePlayer()
    {
    }

    public void Shot() => ShotCount++;
}
