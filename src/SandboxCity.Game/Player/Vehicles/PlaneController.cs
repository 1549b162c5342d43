using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The plane's start once placed: it stands idle, answering no joystick, until the player gets in.
/// While flown its engine drones by the speed the plane moves at.
/// </summary>
public sealed class PlaneController : Component, IBuildProcess
{
    public PlaneInput? _planeInput;

    private EngineHum? hum;
    private Vector3 lastPosition;

    public void SetInfo(GenerateType generateType, float timedeplay)
    {
        lastPosition = Transform.Position;
        if (_planeInput != null)
        {
            _planeInput.StopFlight();
        }
    }

    protected override void Start()
    {
        hum = EngineHum.Attach(SceneObject, EngineHumKind.Plane, _planeInput != null ? _planeInput.speed : PlaneTemplate.Speed);
    }

    protected override void Update()
    {
        if (hum == null)
        {
            return;
        }

        // The plane is moved on its node as well as through its body: its speed is what it covered.
        var position = Transform.Position;
        var dt = Engine.Time.DeltaTime;
        if (dt > 0f)
        {
            hum.Speed = Vector3.Distance(position, lastPosition) / dt;
        }

        lastPosition = position;
        hum.Running = _planeInput != null && _planeInput.isCanMove;
    }
}
