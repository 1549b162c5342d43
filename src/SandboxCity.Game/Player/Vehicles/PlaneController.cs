using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.AI.Damage;
using SandboxCity.Game.Audio;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The plane's start once placed: it stands idle at full health, answering no joystick, until the
/// player gets in. While flown its engine drones by the speed the plane moves at.
/// </summary>
public sealed class PlaneController : Component, IBuildProcess
{
    public PlaneInput? _planeInput;

    /// <summary>The plane's health; at 0 it takes no more hits and nothing else changes.</summary>
    public DamageDealer? _damageDealer;

    private EngineHum? hum;
    private Vector3 lastPosition;

    public void SetInfo(GenerateType generateType, float timedeplay)
    {
        lastPosition = Transform.Position;
        _damageDealer.Alive()?.SetInfo(null, null);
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
