using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// Stands in for the HUD's vehicle controls until the HUD exists: it remembers the vehicle the
/// player got into and drives it from the one binding table, as the HUD's buttons would.
/// </summary>
/// <remarks>
/// In a car W/S (or the up and down arrows, or the right and left triggers) are the accelerator and
/// reverse buttons, the "move" joystick (A/D, the arrows, the left stick) steers, Space (gamepad
/// West) brakes and F (gamepad North) leaves. These bindings act only while a vehicle is held; on
/// foot the same keys walk, jump and fire.
/// </remarks>
public sealed class DesktopVehicleControls : Component, IVehicleHud
{
    public const string AccelerateButton = "car_forward";
    public const string ReverseButton = "car_back";
    public const string BrakeButton = "car_brake";
    public const string LeaveButton = "vehicle_leave";

    /// <summary>The help line while driving a car.</summary>
    public const string CarHelp = "W / S: accelerate / reverse   A / D: steer   Space: brake   F: leave the car   right mouse drag: orbit   Esc: title";

    /// <summary>The car being driven; none on foot.</summary>
    [RuntimeOnly]
    public Car? car;

    private JoystickBinding? walkingMove;

    /// <summary>Whether the player sits in a vehicle these controls drive.</summary>
    public bool HoldsVehicle => car != null;

    /// <summary>The controls of the vehicle held now, for the help line; none on foot.</summary>
    public string? HelpLine => car != null ? CarHelp : null;

    /// <summary>Binds the vehicle rows of the table and adds the controls beside the on-foot ones; the player's vehicles find them through <see cref="PlayerController.VehicleHud"/>.</summary>
    public static DesktopVehicleControls Build(SceneObject root, PlayerController player)
    {
        var bindings = root.Engine.Input.Bindings;
        bindings.Bind(new ButtonBinding(AccelerateButton, [KeyCode.W, KeyCode.Up], [GamepadButton.RightTrigger]));
        bindings.Bind(new ButtonBinding(ReverseButton, [KeyCode.S, KeyCode.Down], [GamepadButton.LeftTrigger]));
        bindings.Bind(new ButtonBinding(BrakeButton, [KeyCode.Space], [GamepadButton.West]));
        bindings.Bind(new ButtonBinding(LeaveButton, [KeyCode.F], [GamepadButton.North]));
        var controls = root.AddComponent<DesktopVehicleControls>();
        player.VehicleHud = controls;
        return controls;
    }

    public void GetInCar(Car car)
    {
        this.car = car;
        SteerOnly(true);
    }

    public void GetOutCar()
    {
        var leaving = car;
        car = null;
        SteerOnly(false);
        if (leaving != null)
        {
            leaving.GetOut();
        }
    }

    protected override void Update()
    {
        if (car == null)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetButtonDown(LeaveButton))
        {
            GetOutCar();
            return;
        }

        Drive(car._carController, input);
    }

    /// <summary>
    /// In a car W and S are the drive buttons: the "move" joystick keeps only its sideways keys, or
    /// W held with A would steer by 0.7 instead of 1. Leaving puts the walking row back.
    /// </summary>
    private void SteerOnly(bool steer)
    {
        var bindings = Engine.Input.Bindings;
        if (steer)
        {
            var walking = bindings.FindJoystick(InputBindings.MoveJoystick);
            if (walking == null || walkingMove != null)
            {
                return;
            }

            walkingMove = walking;
            bindings.Bind(walking with { Down = [], Up = [] });
        }
        else if (walkingMove != null)
        {
            bindings.Bind(walkingMove);
            walkingMove = null;
        }
    }

    // The HUD's accelerator, reverse and brake buttons: a press drives, a release of either drive button stops.
    private static void Drive(CarController? controller, InputSystem input)
    {
        if (controller == null)
        {
            return;
        }

        if (input.GetButtonDown(AccelerateButton))
        {
            controller.ChangeVertical(1f);
        }
        else if (input.GetButtonDown(ReverseButton))
        {
            controller.ChangeVertical(-1f);
        }
        else if (input.GetButtonUp(AccelerateButton) || input.GetButtonUp(ReverseButton))
        {
            controller.ChangeVertical(0f);
        }

        if (input.GetButtonDown(BrakeButton))
        {
            controller.Brake(true);
        }
        else if (input.GetButtonUp(BrakeButton))
        {
            controller.Brake(false);
        }
    }
}
