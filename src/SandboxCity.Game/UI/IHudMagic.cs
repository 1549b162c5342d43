using SandboxCity.Engine.Objects;
namespace SandboxCity.Game.UI;

/// <summary>The lifting magic as the HUD's lift and delete buttons reach it.</summary>
public interface IHudMagic
{
    void OnNang();

    void OffNang();

    void OnDelete();
}
