using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>The plane's start once placed: it stands idle, answering no joystick, until the player gets in.</summary>
public sealed class PlaneController : Component, IBuildProcess
{
    public PlaneInput? _planeInput;

    public void SetInfo(GenerateType generateType, float timedeplay)
    {
        if (_planeInput != null)
        {
            _planeInput.StopFlight();
        }
    }
}
