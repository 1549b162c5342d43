namespace SandboxCity.Game.Player;

/// <summary>What the player's controller, animator and shooting event ask of the carried weapon.</summary>
public interface IPlayerGun
{
    /// <summary>Playback speed of the shooting animation for the gun held now (its fire rate).</summary>
    float SpeedGun { get; }

    /// <summary>Starts the weapon for this player and applies the stored gun (which sets the player's state).</summary>
    void SetInfo(PlayerController playerController);

    /// <summary>Shows the stored gun's model and sets the player's state from it.</summary>
    void GetGunProfile();

    /// <summary>Moves the weapon models to the hand of the current skin.</summary>
    void ChangePlayer();

    /// <summary>One shot, called by the shooting animation's event.</summary>
    void Shot();
}
