using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.UI;

namespace SandboxCity.Game.Player.Vehicles;

/// <summary>
/// Stands in for the HUD's plane controls until the HUD exists: while the player sits in a plane
/// the "fly" joystick is up (E / Page Up and the right shoulder climb, Q / Page Down and the left
/// shoulder sink), the "move" joystick (W/S, A/D, the left stick) flies and turns, and F (gamepad
/// North) leaves, from a plane and from a box plane alike. The help line shows these controls.
/// </summary>
/// <remarks>
/// The "fly" joystick is inactive on foot, so its keys (which also turn a placement preview) are
/// silent there.
/// </remarks>
public sealed class DesktopPlaneControls : Component, IPlaneHud
{
    /// <summary>The leave binding every vehicle shares (F, gamepad North), bound with the car controls.</summary>
    public const string LeaveButton = DesktopVehicleControls.LeaveButton;

    public const string PlaneHelp = "W / S: forwards / backwards   A / D: turn   E / Q or Page Up / Down: climb / sink   F: leave the plane   right mouse drag: orbit";

    public const string BoxPlaneHelp = "F: leave the plane   right mouse drag: orbit";

    public DesktopPlayerControls? playerControls;

    /// <summary>The on-screen "fly" joystick, shown only while flying.</summary>
    public Joystick? flyJoystick;

    [RuntimeOnly]
    public Plane? plane;

    [RuntimeOnly]
    public BoxPlane? boxPlane;

    public bool HoldsPlane => plane != null || boxPlane != null;

    public static DesktopPlaneControls Build(DesktopPlayerControls playerControls)
    {
        var root = playerControls.SceneObject;
        var stick = new SceneObject("FlyJoystick", root);
        stick.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), new Vector2(200f, 260f), new Vector2(-300f, 40f));
        var fly = stick.AddComponent<Joystick>();
        fly.JoystickName = InputBindings.FlyJoystick;
        stick.SetActive(false);

        var controls = root.AddComponent<DesktopPlaneControls>();
        controls.playerControls = playerControls;
        controls.flyJoystick = fly;
        if (playerControls.player != null)
        {
            playerControls.player.PlaneHud = controls;
        }

        return controls;
    }

    public void GetPlane(Plane plane)
    {
        this.plane = plane;
        ShowControls(PlaneHelp, fly: true);
    }

    public void GetBoxPlane(BoxPlane plane)
    {
        boxPlane = plane;
        ShowControls(BoxPlaneHelp, fly: false);
    }

    /// <summary>As the HUD's exit button: the plane controls and the "fly" joystick go first, then the plane lets the player out.</summary>
    public void GetOut()
    {
        var leavingPlane = plane;
        var leavingBox = boxPlane;
        plane = null;
        boxPlane = null;
        ShowControls(null, fly: false);
        if (leavingPlane != null)
        {
            leavingPlane.GetOut();
        }

        if (leavingBox != null)
        {
            leavingBox.GetOut();
        }
    }

    protected override void Update()
    {
        if (!HoldsPlane)
        {
            return;
        }

        if (Engine.Input.GetButtonDown(LeaveButton))
        {
            GetOut();
        }
    }

    private void ShowControls(string? help, bool fly)
    {
        if (playerControls != null)
        {
            playerControls.ModeHelp = help;
        }

        if (flyJoystick != null && flyJoystick.SceneObject.ActiveSelf != fly)
        {
            flyJoystick.SceneObject.SetActive(fly);
        }
    }
}
