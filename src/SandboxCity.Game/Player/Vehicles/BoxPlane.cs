using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// A simpler entry trigger for a plane: the player gets in with the car view, without flight
/// control. The HUD remembers it so that the leave control gets the player out, as from a plane.
/// </summary>
public sealed class BoxPlane : Component
{
    [RuntimeOnly]
    public PlaneController? _planeController;

    public float sizeCame = -10f;

    public Transform? PointOut;

    [RuntimeOnly]
    public SceneObject? player;

    [RuntimeOnly]
    public float timer = VehicleEntry.NeverLeft;

    public bool IsInside => player != null;

    /// <summary>Leaves: the player stands at the exit point and the camera follows it again.</summary>
    public void GetOut()
    {
        if (player == null)
        {
            return;
        }

        timer = Engine.Time.Time;
        var leaving = player;
        player = null;
        VehicleEntry.PutOut(leaving, PointOut, Transform);
    }

    protected override void Start() => _planeController = GetComponentInParent<PlaneController>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (player != null || _planeController == null || VehicleEntry.IsIgnored(Engine, timer, other))
        {
            return;
        }

        var controller = VehicleEntry.PlayerOf(other);
        if (controller == null)
        {
            return;
        }

        VehicleEntry.SwitchCamera(CameraType.C_Car, _planeController.Transform, sizeCame);
        player = VehicleEntry.TakePlayer(controller);
        VehicleEntry.Seat(controller);

        // Without this the player would have no way out: nothing else calls GetOut.
        controller.PlaneHud?.GetBoxPlane(this);
    }
}
