using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.AI;
using SandboxCity.Game.Player.Guns;
using SandboxCity.Game.World;
using SandboxCity.Game.Timing;

namespace SandboxCity.Game.Player;

/// <summary>
/// The on-foot input under the in-game HUD: the "move" joystick, the camera's rotate area, the
/// jump and fire buttons pressed by their key bindings, fire by the held mouse button, the
/// crosshair and the wheel zoom.
/// </summary>
/// <remarks>
/// The joystick and the areas read the one binding table (<see cref="InputBindings"/>): WASD, the
/// arrows and the left stick walk, Space or South jumps, F or the right trigger fires, and a drag
/// with the right mouse button or the right stick holds the rotate area as a finger would. Holding
/// the left mouse button is the shoot button held too, unless the press starts over another UI
/// element. The fire button and the crosshair are shown only while
/// <see cref="ShootGate"/> says the shoot button is shown. The number keys choose a gun of the gun
/// table (0 puts it away), a development shortcut beside the shop.
/// </remarks>
public sealed class DesktopPlayerControls : Component
{
    public const string ReviveButton = "revive";

    /// <summary>The named buttons "gun_0" to "gun_9" on the number keys choose that gun (development, until the shop exists).</summary>
    public const string GunButtonPrefix = "gun_";

    private static readonly string[] GunButtons = [.. Enumerable.Range(0, 10).Select(i => GunButtonPrefix + i)];

    /// <summary>The pointer the left mouse button holds the fire button with.</summary>
    public const int MouseFirePointerId = -101;

    public PlayerController? player;
    public CameraController? cameras;
    public PointerArea? rotateArea;
    public PointerArea? jumpArea;
    public PointerArea? fireArea;
    public Crosshair? crosshair;

    private JoystickBinding? walkingMove;

    /// <summary>The map's start point the player is revived at.</summary>
    public Vector3 point_player;

    /// <summary>The rotate area's press and release (the HUD's rotate panel); none orbits the camera directly.</summary>
    public Action? rotateDown;

    public Action? rotateUp;

    /// <summary>
    /// Whoever has taken the mouse wheel for itself (the placement preview's rotation, the magic
    /// tool) while it is active; the wheel zooms the camera only while this is none.
    /// </summary>
    public object? WheelOwner { get; set; }

    /// <summary>Whether the shoot button is shown; the HUD, the shop and magic set its flags.</summary>
    public ShootGate ShootGate { get; } = new();

    /// <summary>Builds the controls on a canvas under <paramref name="root"/> and hands them to the player as its death panel.</summary>
    public static DesktopPlayerControls Build(SceneObject root, PlayerController player, CameraController cameras, Vector3 pointPlayer)
    {
        var input = root.Engine.Input;
        input.Bindings.Bind(new ButtonBinding(ReviveButton, [KeyCode.R], [GamepadButton.North]));
        for (var i = 0; i < GunButtons.Length; i++)
        {
            input.Bindings.Bind(new ButtonBinding(GunButtons[i], [KeyCode.Alpha0 + i], []));
        }

        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        var stick = new SceneObject("MoveJoystick", root);
        stick.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(260f, 260f), new Vector2(40f, 90f));
        stick.AddComponent<Joystick>().JoystickName = InputBindings.MoveJoystick;

        var controls = root.AddComponent<DesktopPlayerControls>();
        controls.player = player;
        controls.cameras = cameras;
        controls.point_player = pointPlayer;
        controls.rotateArea = Area(root, "RotateArea", null, new Vector2(1f, 0.5f), new Vector2(640f, 720f));
        controls.rotateArea.ReceivesOrbitDrag = true;
        controls.jumpArea = Area(root, "JumpButton", InputBindings.Jump, new Vector2(1f, 0f), new Vector2(120f, 120f));
        controls.fireArea = Area(root, "FireButton", InputBindings.Fire, new Vector2(1f, 0f), new Vector2(120f, 120f), new Vector2(-140f, 0f));
        controls.crosshair = Crosshair.Build(root, player, controls.ShootGate, cameras.CameraBase != null ? cameras.CameraBase.cam : null);
        BoxStackDropper.Add(root, player);
        FighterSquad.Add(root, player);
        TimeKeys.Add(root);
        UI.ShoulderSwitch.Add(root);
        controls.Wire();
        return controls;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (WheelOwner is null && input.MouseWheel != 0f && cameras != null && cameras.CameraBase != null)
        {
            cameras.CameraBase.Zoom(input.MouseWheel);
        }

        EquipFromKeys(input);
        var shoot = ShootGate.IsShootShown(player);
        ShowFireButton(shoot);
        if (shoot)
        {
            FireByMouse(input);
        }
    }

    // A hidden fire button lets go of every pointer (and so stops firing).
    private void ShowFireButton(bool shoot)
    {
        if (fireArea != null && fireArea.SceneObject.ActiveSelf != shoot)
        {
            fireArea.SceneObject.SetActive(shoot);
        }
    }

    /// <summary>
    /// In a car W and S are the HUD's accelerator and reverse buttons: the "move" joystick keeps only
    /// its sideways keys and steers, or W held with A would steer by 0.7 instead of 1. Leaving puts
    /// the walking row back.
    /// </summary>
    public void SteerOnly(bool steer)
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

    /// <summary>
    /// The left button held is the fire button held. A press over other UI is that element's click;
    /// over the rotate area it fires instead of orbiting, and the mouse's touch then turns the aim.
    /// </summary>
    private void FireByMouse(InputSystem input)
    {
        if (fireArea == null)
        {
            return;
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && !IsOverOtherUi(input.MousePosition))
        {
            if (rotateArea != null && rotateArea.IsHeldBy(Touch.MouseFingerId))
            {
                rotateArea.Release(Touch.MouseFingerId);
            }

            fireArea.Press(MouseFirePointerId);
        }
        else if (!input.GetMouseButton(MouseButton.Left) && fireArea.IsHeldBy(MouseFirePointerId))
        {
            fireArea.Release(MouseFirePointerId);
        }
    }

    private bool IsOverOtherUi(Vector2 screenPoint)
    {
        var hit = Engine.Ui.HitTest(screenPoint);
        return hit != null && (rotateArea == null || hit.SceneObject != rotateArea.SceneObject);
    }

    /// <summary>Development: a number key chooses that gun of the table (the profile stores it), while on foot.</summary>
    private void EquipFromKeys(InputSystem input)
    {
        if (player == null || !player.SceneObject.ActiveInHierarchy || player.State == PlayerState.OnCar)
        {
            return;
        }

        var gun = player.Gun as Gun;
        var count = gun != null ? gun.Table?.GunUnits.Count ?? 0 : 0;
        for (var i = 0; i < count && i < GunButtons.Length; i++)
        {
            if (input.GetButtonDown(GunButtons[i]) && player.Profile.IDGun != i)
            {
                player.ChangeGun(i);
            }
        }
    }

    private static PointerArea Area(SceneObject root, string name, string? binding, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = new SceneObject(name, root);
        obj.AddComponent<RectTransform>().Place(anchor, size, offset);
        var area = obj.AddComponent<PointerArea>();
        area.BindingName = binding;
        return area;
    }

    private void Wire()
    {
        jumpArea.Alive()?.Pressed.AddListener(() => player.Alive()?.PlayerInput.Alive()?.Jump());
        fireArea.Alive()?.Pressed.AddListener(OnFirePressed);
        fireArea.Alive()?.Released.AddListener(OnFireReleased);
        rotateArea.Alive()?.Pressed.AddListener(OnRotatePressed);
        rotateArea.Alive()?.Released.AddListener(OnRotateReleased);
    }

    // Held while firing with a gun, the rotate area turns the body; otherwise it orbits the camera.
    private void OnRotatePressed()
    {
        if (rotateDown != null)
        {
            rotateDown();
            return;
        }

        if (player.Alive() is { IsShoting: true } shooter)
        {
            shooter.PlayerInput.Alive()?.Rotate(true);
        }
        else
        {
            cameras.Alive()?.Rotate(CameraType.C_Player, true);
        }
    }

    private void OnRotateReleased()
    {
        if (rotateUp != null)
        {
            rotateUp();
            return;
        }

        player.Alive()?.PlayerInput.Alive()?.Rotate(false);
        cameras.Alive()?.Rotate(CameraType.C_Player, false);
    }

    // Like the HUD's shoot button: firing also holds the rotate area, which then turns the aim.
    private void OnFirePressed()
    {
        if (player == null)
        {
            return;
        }

        player.OnShot(true);
        OnRotatePressed();
    }

    private void OnFireReleased()
    {
        if (player == null)
        {
            return;
        }

        player.OnShot(false);
        OnRotateReleased();
    }
}
