using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The plane the HUD flies while the player is in it.</summary>
public interface IHudPlane
{
    /// <summary>The player leaves the plane and is put back on the ground.</summary>
    void GetOut();
}
