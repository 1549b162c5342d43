using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// The car's entry trigger: the player walking into it disappears, the camera follows the car and
/// the HUD shows the driving controls; <see cref="GetOut"/> puts the player back at <see cref="PointOut"/>.
/// </summary>
/// <remarks>
/// A car ignores the player for 5 s after an exit, while it drives itself (a map car), while it is a
/// placement preview, and while someone already sits in it. A car nobody has left yet can be
/// entered at once. The HUD's accelerator, reverse and brake buttons reach its controller through
/// <see cref="IHudCar"/>.
/// </remarks>
public sealed class Car : Component, IHudCar
{
    public CarController? _carController;

    /// <summary>Camera distance on entry (negative: behind the car).</summary>
    public float sizeCame = -7f;

    /// <summary>Where the player reappears on leaving.</summary>
    public Transform? PointOut;

    /// <summary>The player's object while it is inside.</summary>
    [RuntimeOnly]
    public SceneObject? player;

    /// <summary>Game time of the last exit.</summary>
    [RuntimeOnly]
    public float timer = VehicleEntry.NeverLeft;

    /// <summary>The HUD that shows this car's controls while the player drives.</summary>
    [RuntimeOnly]
    public IVehicleHud? hud;

    public bool IsOccupied => player != null;

    /// <summary>Leaves the car: the player stands at the exit point with the on-foot camera and its gun.</summary>
    public void GetOut()
    {
        if (player == null)
        {
            return;
        }

        timer = Engine.Time.Time;
        if (_carController != null)
        {
            _carController.IsDrive = false;
        }

        var leaving = player;
        player = null;
        hud = null;
        VehicleEntry.PutOut(leaving, PointOut, Controller().Transform);
    }

    /// <summary>The HUD's accelerator (1), reverse (-1) and their release (0).</summary>
    public void ChangeVertical(int vertical) => Controller().ChangeVertical(vertical);

    /// <summary>The HUD's brake button held or let go.</summary>
    public void SetBraking(bool state) => Controller().Brake(state);

    /// <summary>Back to a car nobody has used (pooled reuse): no player, never left.</summary>
    public void ResetSeat()
    {
        player = null;
        hud = null;
        timer = VehicleEntry.NeverLeft;
    }

    protected override void Awake()
    {
        if (_carController == null)
        {
            _carController = GetComponentInParent<CarController>();
        }
    }

    /// <summary>
    /// A car returned to its pool with the player inside (it fell off the map, the map closed) lets
    /// the player out first, through the HUD so its controls go too; the copy then starts unused.
    /// </summary>
    protected override void OnDisable()
    {
        if (player != null)
        {
            if (hud != null)
            {
                hud.GetOutCar();
            }
            else
            {
                GetOut();
            }
        }

        ResetSeat();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var controller = Controller();
        if (VehicleEntry.IsIgnored(Engine, timer, other)
            || (controller.AiBase != null && controller.AiBase.isMove)
            || IsOccupied
            || !IsPlaced(controller))
        {
            return;
        }

        var driver = VehicleEntry.PlayerOf(other);
        if (driver == null)
        {
            return;
        }

        VehicleEntry.SwitchCamera(CameraType.C_Car, controller.Transform, sizeCame);
        player = VehicleEntry.TakePlayer(driver);
        controller.IsDrive = true;
        hud = driver.VehicleHud;
        hud?.GetInCar(this);
        VehicleEntry.Seat(driver);
    }

    // A translucent preview the player walks through is not a car yet.
    private static bool IsPlaced(CarController controller)
    {
        var placeable = controller.GetComponent<ObjProcess>();
        return placeable == null || placeable.completed;
    }

    private CarController Controller() =>
        _carController != null ? _carController
            : throw new InvalidOperationException($"The car trigger '{SceneObject.Name}' has no car controller on it or above it.");
}
