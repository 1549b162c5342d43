using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>
/// The booted city with its roads cleared of the start cars, and a car placed on the straight
/// east-west road south of the start block, facing east: what the driving tests stand on. The
/// city is started through the title and the mode selection, so the HUD is up.
/// </summary>
public sealed class CarTrack : IDisposable
{
    public CarTrack(bool clearRoad = true)
    {
        // Through the title and the mode selection, which bring up the HUD with the city.
        Boot.PlayMode(SceneNames.MapCity);

        if (clearRoad)
        {
            foreach (var obj in Map.objStart!)
            {
                if (obj._shopType == ShopType.Car && obj.SceneObject.ActiveSelf)
                {
                    obj.DestroyObj();
                }
            }
        }
    }

    public BootFixture Boot { get; } = new();

    public MapCity Map => (MapCity)Boot.Map;

    public VirtualInputDevice Device => (VirtualInputDevice)Boot.Engine.Input.Device;

    /// <summary>The centre line of the road south of the start block.</summary>
    public static float RoadZ => CityLayoutBuilder.RoadCentre(1);

    /// <summary>A point on that road, between the crossings (x from about -37 to 1).</summary>
    public static Vector3 RoadPoint(float x) => new(x, 0.05f, RoadZ);

    public void Dispose() => Boot.Dispose();

    /// <summary>A car placed as the player places it (parked), facing east, settled on its wheels.</summary>
    public CarController PlaceCar(Vector3 at, float yaw = 90f, int id = 0)
    {
        var obj = Boot.Spawns.InstantiateObj(ShopType.Car, id);
        obj.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        obj.SetInfo(GenerateType.OnShop, ShopType.Car, id);
        Boot.Run(1f);
        return obj.GetComponent<CarController>()!;
    }

    /// <summary>A catalogue entry placed as the player places it, standing on the road at <paramref name="at"/>.</summary>
    public ObjProcess Place(ShopType kind, int id, Vector3 at)
    {
        var obj = Boot.Spawns.InstantiateObj(kind, id);
        obj.Transform.Position = at;
        obj.SetInfo(GenerateType.OnShop, kind, id);
        return obj;
    }

    /// <summary>The pool of a catalogue entry's template.</summary>
    public SandboxCity.Core.Pool.FastPool PoolOf(string path) =>
        SandboxCity.Core.Pool.FastPoolManager.GetPool(Boot.Engine.Resources.Load(path), true)!;

    public static Car TriggerOf(CarController car) => car.GetComponentInChildren<Car>()!;

    /// <summary>Walks the player (teleported) against the car's side, inside its entry volume.</summary>
    public void PutPlayerBeside(CarController car)
    {
        var player = Boot.Player;
        var side = Vector3.Transform(Vector3.UnitX, car.Transform.Rotation);
        player.Transform.Position = car.Transform.Position + (side * 1.1f) + new Vector3(0f, 0.1f, 0f);
        player.Rig!.Velocity = Vector3.Zero;
        Boot.Step(2);
    }

    public void Hold(KeyCode key, float seconds)
    {
        Device.SetKey(key, true);
        Boot.Run(seconds);
        Device.SetKey(key, false);
        Boot.Step();
    }

    public void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        Boot.Step();
        Device.SetKey(key, false);
        Boot.Step();
    }

    public float Speed(CarController car) => car.rig!.Velocity.Length();

    public static float Forward(CarController car, Vector3 from) =>
        Vector3.Dot(car.Transform.Position - from, Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation));

    public static bool OnRoadArea(Vector3 p) =>
        MathF.Abs(p.X) <= CityLayoutBuilder.CoreHalfExtent && MathF.Abs(p.Z) <= CityLayoutBuilder.CoreHalfExtent && IsOnAnyRoad(p);

    /// <summary>Within the road's width (and half a car's) of some road's centre line, on either axis.</summary>
    private static bool IsOnAnyRoad(Vector3 p)
    {
        var reach = (CityLayoutBuilder.RoadWidth / 2f) + 1f;
        for (var k = 0; k <= CityLayoutBuilder.BlocksPerSide; k++)
        {
            var c = CityLayoutBuilder.RoadCentre(k);
            if (MathF.Abs(p.X - c) <= reach || MathF.Abs(p.Z - c) <= reach)
            {
                return true;
            }
        }

        return false;
    }

    public bool Grounded(CarController car) =>
        car.frontLeftWheelCollider!.IsGrounded && car.rearRightWheelCollider!.IsGrounded;

    public static Collider BodyOf(CarController car) => car.GetComponent<ObjProcess>()!._collider!;
}
