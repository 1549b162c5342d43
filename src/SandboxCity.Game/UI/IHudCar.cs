using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The car the HUD drives while the player is in it (the car's controller behind it).</summary>
public interface IHudCar
{
    /// <summary>The player leaves the car; the car stops.</summary>
    void GetOut();

    /// <summary>-1 reverse, 0 release, 1 accelerate.</summary>
    void ChangeVertical(int vertical);

    /// <summary>The brake held or let go.</summary>
    void SetBraking(bool state);
}
