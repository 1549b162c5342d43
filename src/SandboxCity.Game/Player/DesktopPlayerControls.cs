using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Player;

/// <summary>
/// Stands in for the in-game HUD and the death panel until they exist: the "move" joystick, the
/// camera's rotate area, and jump and fire areas pressed by their key bindings, calling the same
/// operations the HUD will; on death it waits for the "revive" binding and starts the player again.
/// </summary>
/// <remarks>
/// The joystick and the areas read the one binding table (<see cref="InputBindings"/>): WASD, the
/// arrows and the left stick walk, Space or South jumps, F or the right trigger fires, and a drag
/// with the right mouse button or the right stick holds the rotate area as a finger would.
/// </remarks>
public sealed class DesktopPlayerControls : Component, IPlayerDiePanel
{
    public const string ReviveButton = "revive";

    /// <summary>The controls, shown along the top of the screen while playing.</summary>
    public const string HelpLine = "WASD / arrows: walk   Space: jump   F: fire   right mouse drag: orbit   R: revive   Esc: title";

    public PlayerController? player;
    public CameraController? cameras;
    public PointerArea? rotateArea;
    public PointerArea? jumpArea;
    public PointerArea? fireArea;

    /// <summary>The map's start point the player is revived at.</summary>
    public Vector3 point_player;

    public bool IsShown { get; private set; }

    /// <summary>Builds the controls on a canvas under <paramref name="root"/> and hands them to the player as its death panel.</summary>
    public static DesktopPlayerControls Build(SceneObject root, PlayerController player, CameraController cameras, Vector3 pointPlayer)
    {
        var input = root.Engine.Input;
        input.Bindings.Bind(new ButtonBinding(ReviveButton, [KeyCode.R], [GamepadButton.North]));

        root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>().Stretch();
        var stick = new SceneObject("MoveJoystick", root);
        stick.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(260f, 260f), new Vector2(40f, 40f));
        stick.AddComponent<Joystick>().JoystickName = InputBindings.MoveJoystick;

        var help = new SceneObject("HelpLine", root);
        help.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(1200f, 36f), new Vector2(0f, -24f));
        var helpText = help.AddComponent<Text>();
        helpText.Content = HelpLine;
        helpText.FontSize = 22f;
        helpText.Color = new ColorRgba(245, 245, 245, 230);

        var controls = root.AddComponent<DesktopPlayerControls>();
        controls.player = player;
        controls.cameras = cameras;
        controls.point_player = pointPlayer;
        controls.rotateArea = Area(root, "RotateArea", null, new Vector2(1f, 0.5f), new Vector2(640f, 720f));
        controls.rotateArea.ReceivesOrbitDrag = true;
        controls.jumpArea = Area(root, "JumpButton", InputBindings.Jump, new Vector2(1f, 0f), new Vector2(120f, 120f));
        controls.fireArea = Area(root, "FireButton", InputBindings.Fire, new Vector2(1f, 0f), new Vector2(120f, 120f), new Vector2(-140f, 0f));
        controls.Wire();
        player.DiePanel = controls;
        return controls;
    }

    public void Show() => IsShown = true;

    /// <summary>The death panel's revive: the player starts again at the map's start point.</summary>
    public void Revice()
    {
        IsShown = false;
        player.Alive()?.StartGame(point_player);
    }

    protected override void Update()
    {
        if (IsShown && Engine.Input.GetButtonDown(ReviveButton))
        {
            Revice();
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
        fireArea.Alive()?.Pressed.AddListener(() => player.Alive()?.OnShot(true));
        fireArea.Alive()?.Released.AddListener(OnFireReleased);
        rotateArea.Alive()?.Pressed.AddListener(OnRotatePressed);
        rotateArea.Alive()?.Released.AddListener(OnRotateReleased);
    }

    // Held while firing with a gun, the rotate area turns the body; otherwise it orbits the camera.
    private void OnRotatePressed()
    {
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
        player.Alive()?.PlayerInput.Alive()?.Rotate(false);
        cameras.Alive()?.Rotate(CameraType.C_Player, false);
    }

    private void OnFireReleased()
    {
        player.Alive()?.OnShot(false);
        player.Alive()?.PlayerInput.Alive()?.Rotate(false);
    }
}
