using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// A simpler entry trigger for a plane: the player gets in with the car view, without flight
/// control. The HUD remembers it so that the leave control gets the player out, as from a plane.
/// </summary>
public sealed class BoxPlane : Component, IHudPlane
{
    [RuntimeOnly]
    public PlaneController? _planeController;

    public float sizeCame = -10f;

    public Transform? PointOut;

    [RuntimeOnly]
    public SceneObject? player;

    /// <summary>The HUD that shows this plane's controls while the player is inside.</summary>
    [RuntimeOnly]
    public IPlaneHud? hud;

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
        hud = null;
        VehicleEntry.PutOut(leaving, PointOut, Transform);
    }

    protected override void Start() => _planeController = GetComponentInParent<PlaneController>();

    /// <summary>
    /// A plane returned to its pool with the player inside (the map closed, it was deleted) lets the
    /// player out first, through the HUD so its controls go too; the copy then starts unused.
    /// </summary>
    protected override void OnDisable()
    {
        if (player != null)
        {
            if (hud != null)
            {
                hud.GetOut();
            }
            else
            {
                GetOut();
            }
        }

        player = null;
        hud = null;
        timer = VehicleEntry.NeverLeft;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (player != null || _planeController == null || !Plane.IsPlaced(_planeController) || VehicleEntry.IsIgnored(Engine, timer, other))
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
        hud = controller.PlaneHud;
        hud?.GetBoxPlane(this);
    }
}
