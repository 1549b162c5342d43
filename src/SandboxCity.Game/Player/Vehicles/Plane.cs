using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The plane's entry trigger: the player walking into it gets in (plane camera, flight control on,
/// the plane controls shown), and <see cref="GetOut"/> puts the player back at <see cref="PointOut"/>.
/// </summary>
/// <remarks>An exit starts a 5 s cool-down in which the same plane ignores the player.</remarks>
public sealed class Plane : Component, IHudPlane
{
    /// <summary>Camera distance behind the plane while flying (local z, so negative).</summary>
    public float sizeCame = -10f;

    public Transform? PointOut;

    [RuntimeOnly]
    public float timer = VehicleEntry.NeverLeft;

    /// <summary>The player's object while it is inside.</summary>
    [RuntimeOnly]
    public SceneObject? player;

    /// <summary>The HUD that shows this plane's controls while the player is inside.</summary>
    [RuntimeOnly]
    public IPlaneHud? hud;

    public PlaneInput? _planeInput;

    /// <summary>True while the player sits in this plane.</summary>
    public bool IsFlown => player != null;

    /// <summary>Leaves the plane: the player stands at the exit point, the plane idles, the camera follows the player again.</summary>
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
        if (_planeInput != null)
        {
            _planeInput.StopFlight();
        }

        VehicleEntry.PutOut(leaving, PointOut, Transform);
    }

    /// <summary>A preview of the plane (still being placed) cannot be entered.</summary>
    internal static bool IsPlaced(Component plane)
    {
        var placeable = plane.GetComponentInParent<ObjProcess>();
        return placeable == null || placeable.completed;
    }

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
        if (player != null || _planeInput == null || !IsPlaced(_planeInput) || VehicleEntry.IsIgnored(Engine, timer, other))
        {
            return;
        }

        var controller = VehicleEntry.PlayerOf(other);
        if (controller == null)
        {
            return;
        }

        VehicleEntry.SwitchCamera(CameraType.Plane, _planeInput.Transform, sizeCame);
        _planeInput.SetInfor();
        player = VehicleEntry.TakePlayer(controller);
        hud = controller.PlaneHud;
        hud?.GetPlane(this);
        VehicleEntry.Seat(controller);
    }
}
