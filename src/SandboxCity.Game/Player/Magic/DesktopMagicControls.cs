using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Player.Magic;

/// <summary>
/// The desktop side of magic mode, which the HUD's Magic button switches: the crosshair at the
/// screen's centre turns green over something the tool can take and an aura glows round the
/// player; holding the left mouse button over the world lifts, as the HUD's hold button does,
/// pressing the rotate area first so moving the mouse orbits the camera and steers the carried
/// object; the wheel (shoulders) pushes and pulls, R (gamepad North) turns, G (d-pad up) freezes.
/// </summary>
/// <remarks>
/// The crosshair is also up in the shop's delete mode (<see cref="DeleteMode"/>), whose Delete
/// button casts the same ray; in both the placed object that the tool would take or delete is
/// outlined (<see cref="highlight"/>) in the crosshair's green.
/// In magic mode the shoot gate is closed and the wheel belongs to the magic, not the camera's
/// zoom. Leaving the foot (a vehicle, death, the title) ends magic mode and lets go of what is
/// carried. The HUD's lift and delete buttons (and their keys) call the tool directly.
/// </remarks>
public sealed class DesktopMagicControls : Component
{
    public const string RotateButton = "magic_rotate";
    public const string FreezeButton = "magic_freeze";
    public const string PushButton = "magic_push";
    public const string PullButton = "magic_pull";

    /// <summary>The pointer the left mouse button holds the rotate area with while lifting.</summary>
    public const int MouseLiftPointerId = -102;

    /// <summary>Units one wheel notch (a fraction of one for part of a notch) or one shoulder press moves the carried object away or closer.</summary>
    public const float PushStep = 1f;

    public static readonly ColorRgba CrosshairIdle = new(170, 120, 255, 230);
    public static readonly ColorRgba CrosshairOnObject = new(90, 255, 140, 240);

    public DesktopPlayerControls? playerControls;
    public MagicController? magic;
    public Image? crosshair;
    public SceneObject? aura;

    /// <summary>The outline round the object under the crosshair.</summary>
    public AimHighlight? highlight;

    /// <summary>Called when magic mode ends by itself (the player left the foot), so the HUD puts its magic buttons away.</summary>
    public Action? endedByItself;

    // The left mouse button holds the current lift (the HUD's hold button lets go of its own).
    private bool mouseLifting;

    /// <summary>Magic mode is on: the crosshair and the aura are shown and the tool's controls act.</summary>
    public bool IsMagicMode { get; private set; }

    /// <summary>The shop's delete mode is on (the HUD sets it): the crosshair and the outline are shown, on foot.</summary>
    public bool DeleteMode { get; set; }

    /// <summary>The crosshair is up and the outline follows what it is on: magic mode, or delete mode on foot.</summary>
    public bool IsAiming => IsMagicMode || (DeleteMode && IsOnFoot());

    /// <summary>Adds the magic controls and the player's aura beside the desktop controls; the crosshair is the HUD's, or one of their own.</summary>
    public static DesktopMagicControls Build(DesktopPlayerControls playerControls, MagicController magic, Image? crosshair = null)
    {
        var root = playerControls.SceneObject;
        var bindings = root.Engine.Input.Bindings;
        bindings.Bind(new ButtonBinding(RotateButton, [KeyCode.R], [GamepadButton.North]));
        bindings.Bind(new ButtonBinding(FreezeButton, [KeyCode.G], [GamepadButton.DPadUp]));
        bindings.Bind(new ButtonBinding(PushButton, [], [GamepadButton.RightShoulder]));
        bindings.Bind(new ButtonBinding(PullButton, [], [GamepadButton.LeftShoulder]));

        var controls = root.AddComponent<DesktopMagicControls>();
        controls.playerControls = playerControls;
        controls.magic = magic;
        controls.crosshair = crosshair != null ? crosshair : Crosshair(root);
        controls.aura = MagicAura.Build(root.Engine, magic.SceneObject);
        controls.highlight = AimHighlight.Build(magic.SceneObject);
        return controls;
    }

    /// <summary>Turns magic mode on (only on foot) or off; turning it off lets go of what is carried.</summary>
    public void SetMagicMode(bool on)
    {
        on = on && IsOnFoot();
        if (on && InstanceObjController.Instance.Alive() is { } placement)
        {
            placement.CancelBuildObj();
        }

        if (!on && (mouseLifting || (magic != null && magic.isNang)))
        {
            EndLift();
        }

        IsMagicMode = on;
        if (playerControls != null)
        {
            playerControls.ShootGate.IsMagicMode = on;
            if (on || ReferenceEquals(playerControls.WheelOwner, this))
            {
                playerControls.WheelOwner = on ? this : null;
            }
        }

        ShowAim();
        Show(aura, on);
    }

    protected override void Update()
    {
        if (magic == null)
        {
            return;
        }

        if (IsMagicMode && !IsOnFoot())
        {
            SetMagicMode(false);
            endedByItself?.Invoke();
        }

        var input = Engine.Input;
        if (IsMagicMode)
        {
            Lift(input);
            Steer(input);
            FollowPlayer();
        }

        ShowAim();
    }

    protected override void OnDisable()
    {
        SetMagicMode(false);
        DeleteMode = false;
        ShowAim();
    }

    // The crosshair turns green over what the tool can take (or while carrying), and that object is outlined.
    private void ShowAim()
    {
        var aiming = IsAiming && magic != null;
        Show(crosshair != null ? crosshair.SceneObject : null, aiming);
        var aimed = aiming ? magic!.Aimed() : null;
        if (crosshair != null && aiming)
        {
            crosshair.Color = aimed != null || (IsMagicMode && magic!.Carried != null) ? CrosshairOnObject : CrosshairIdle;
        }

        if (highlight != null)
        {
            highlight.Show(aimed, CrosshairOnObject);
        }
    }

    /// <summary>As the HUD's hold button: the rotate area is pressed first, then the grab; on release the reverse.</summary>
    private void Lift(InputSystem input)
    {
        if (!mouseLifting && !magic!.isNang && input.GetMouseButtonDown(MouseButton.Left) && !IsOverOtherUi(input.MousePosition))
        {
            var area = RotateArea;
            if (area != null && !area.IsHeldBy(Touch.MouseFingerId))
            {
                area.Press(MouseLiftPointerId);
            }

            mouseLifting = true;
            magic.OnNang();
        }
        else if (mouseLifting && !input.GetMouseButton(MouseButton.Left))
        {
            EndLift();
        }
    }

    private void EndLift()
    {
        mouseLifting = false;
        RotateArea.Alive()?.Release(MouseLiftPointerId);
        if (magic != null && magic.isNang)
        {
            magic.OffNang();
        }
    }

    private void Steer(InputSystem input)
    {
        var push = input.MouseWheel + (input.GetButtonDown(PushButton) ? 1f : 0f) - (input.GetButtonDown(PullButton) ? 1f : 0f);
        if (push != 0f)
        {
            magic!.PushPull(push * PushStep);
        }

        if (input.GetButtonDown(RotateButton))
        {
            magic!.RotateHeld();
        }

        if (input.GetButtonDown(FreezeButton))
        {
            magic!.Freeze();
        }
    }

    private void FollowPlayer()
    {
        var player = playerControls != null ? playerControls.player : null;
        if (aura != null && player != null)
        {
            aura.Transform.Position = player.Transform.Position;
        }
    }

    private PointerArea? RotateArea => playerControls != null ? playerControls.rotateArea : null;

    private bool IsOnFoot()
    {
        var player = playerControls != null ? playerControls.player : null;
        return player != null
            && player.SceneObject.ActiveInHierarchy
            && player.State != PlayerState.OnCar
            && (player.DamageDealer == null || !player.DamageDealer.IsDie());
    }

    // A press that starts over a button is that button's; over the rotate area it lifts.
    private bool IsOverOtherUi(Vector2 screenPoint)
    {
        var hit = Engine.Ui.HitTest(screenPoint);
        var area = RotateArea;
        return hit != null && (area == null || hit.SceneObject != area.SceneObject);
    }

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }

    /// <summary>A ring with a dot at the screen's centre, where the tool's ray goes.</summary>
    private static Image Crosshair(SceneObject canvas)
    {
        var holder = new SceneObject("MagicCrosshair", canvas);
        holder.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(14f, 14f));
        var image = holder.AddComponent<Image>();
        image.Color = CrosshairIdle;
        image.RaycastTarget = false;
        holder.SetActive(false);
        return image;
    }
}
