using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Engine.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using SandboxCity.Game.World.Session;

namespace SandboxCity.Game.Player;

/// <summary>
/// The mouse and keys of placement beside the HUD's build buttons: while a preview exists it stands
/// where the ray from the mouse cursor meets the ground, a left click on the world places it there,
/// the wheel turns it by <see cref="RotateStep"/> degrees, Backspace (gamepad East) cancels it, and
/// dragging with the right button still orbits the camera. <see cref="CycleEntry"/> steps through
/// the placeable entries (development).
/// </summary>
/// <remarks>
/// The preview follows the cursor once the mouse has been moved or clicked, until the gamepad is
/// used; with the pad, and while the camera orbits, it follows the camera's forward ray. Over a
/// button (Place, Turn, the shop) the preview holds still, so moving to the button does not drag it.
/// A click that moved the preview waits for one physics step, so its overlap is known at the new
/// spot before it is placed or refused.
/// While a preview exists the left button and South place and never fire or jump: the shoot gate
/// hears that a preview is up (so no fire button, no fire by mouse) and South is taken off the jump
/// binding until the preview ends. The wheel turns the
/// preview, so it zooms the camera only while there is none.
/// </remarks>
public sealed class DesktopPlacementControls : Component, IPlacementShop, IPlacementAim
{
    public const string CycleButton = "place_cycle";
    public const string PlaceButton = "place";
    public const string RotateLeftButton = "place_rotate_left";
    public const string RotateRightButton = "place_rotate_right";
    public const string CancelButton = "place_cancel";

    /// <summary>Degrees one wheel notch or one Q/E press turns the preview (the HUD's rotate buttons later).</summary>
    public const float RotateStep = 15f;

    /// <summary>The entries Tab cycles through, in order: every Neutral, Ally, Enemy, Car and Nextbox entry.</summary>
    public static readonly ShopType[] CycledKinds = [ShopType.Neutral, ShopType.Ally, ShopType.Enemy, ShopType.Car, ShopType.Nextbox];

    public DesktopPlayerControls? playerControls;

    /// <summary>The entry chosen last; the next Tab moves on from it, a placement starts it again.</summary>
    [RuntimeOnly]
    public (ShopType Kind, int Id)? chosen;

    private bool shownPreview;

    // The mouse aims the preview (it was moved or clicked since the pad was last used).
    private bool mouseAims;
    private bool clickPending;
    private ObjProcess? steppedPreview;
    private Vector3 steppedAt;
    private Camera? lens;
    private readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Adds the placement controls and their help line to the desktop controls' object.</summary>
    public static DesktopPlacementControls Build(DesktopPlayerControls playerControls)
    {
        var root = playerControls.SceneObject;
        var bindings = root.Engine.Input.Bindings;
        bindings.Bind(new ButtonBinding(PlaceButton, [KeyCode.Enter], [GamepadButton.South]));
        bindings.Bind(new ButtonBinding(RotateLeftButton, [KeyCode.Q], []));
        bindings.Bind(new ButtonBinding(RotateRightButton, [KeyCode.E], []));
        bindings.Bind(new ButtonBinding(CancelButton, [KeyCode.Backspace], [GamepadButton.East]));

        var controls = root.AddComponent<DesktopPlacementControls>();
        controls.playerControls = playerControls;
        return controls;
    }

    /// <summary>After a placement: a new preview of the entry chosen last.</summary>
    public void ReBuild()
    {
        if (chosen is { } entry && Placement != null)
        {
            Placement.CreateObj(entry.Kind, entry.Id);
        }
    }

    /// <summary>Chooses the entry after the one chosen last (wrapping round) and starts its preview.</summary>
    public void CycleEntry()
    {
        var placement = Placement;
        var shop = GameManager.Instance.Alive()?.ShopData;
        if (placement == null || shop is null)
        {
            return;
        }

        var entries = new List<(ShopType, int)>();
        foreach (var kind in CycledKinds)
        {
            for (var id = 0; id < shop.GetUnits(kind).Count; id++)
            {
                entries.Add((kind, id));
            }
        }

        if (entries.Count == 0)
        {
            return;
        }

        var next = chosen is { } last ? (entries.IndexOf(last) + 1) % entries.Count : 0;
        chosen = entries[next];
        placement.shop = this;
        placement.CreateObj(entries[next].Item1, entries[next].Item2);
    }

    /// <summary>
    /// The ray from the camera through the mouse cursor while the mouse aims and the camera does not
    /// orbit; false while the cursor is over a button or off the screen; otherwise the camera's forward.
    /// </summary>
    public bool TryAimRay(Transform camera, out Vector3 origin, out Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(camera);
        (origin, direction) = (camera.Position, camera.Forward);
        var input = Engine.Input;
        NoticePointer(input);
        if (!mouseAims || input.IsOrbiting)
        {
            return true;
        }

        var point = input.MousePosition;
        if (point.X < 0f || point.Y < 0f || point.X > input.ScreenWidth || point.Y > input.ScreenHeight || IsOverOtherUi(point))
        {
            return false;
        }

        if (lens == null || lens.Transform != camera)
        {
            lens = camera.SceneObject.GetComponent<Camera>();
        }

        if (lens != null)
        {
            (origin, direction) = lens.ScreenPointToRay(point, input.ScreenWidth, input.ScreenHeight);
        }

        return true;
    }

    protected override void FixedUpdate()
    {
        // Where this physics step sees the preview: a click is judged only once a step saw it there.
        var preview = Placement.Alive()?.build;
        steppedPreview = preview;
        steppedAt = preview != null ? preview.Transform.Position : default;
    }

    protected override void Update()
    {
        var placement = Placement;
        if (placement == null || !IsOnFoot())
        {
            clickPending = false;
            ShowPreviewState(false);
            return;
        }

        if (placement.aim == null)
        {
            placement.aim = this;
        }

        var input = Engine.Input;
        if (input.GetButtonDown(CycleButton))
        {
            CycleEntry();
        }
        else if (placement.IsPreviewing)
        {
            Steer(placement, input);
        }
        else
        {
            clickPending = false;
        }

        ShowPreviewState(placement.IsPreviewing);
    }

    /// <summary>Going back to the title, or the player leaving the map, drops the preview.</summary>
    protected override void OnDisable()
    {
        var placement = Placement;
        if (placement != null)
        {
            placement.CancelBuildObj();
            if (ReferenceEquals(placement.aim, this))
            {
                placement.aim = null;
            }
        }

        clickPending = false;
        ShowPreviewState(false);
    }

    private InstanceObjController? Placement => InstanceObjController.Instance.Alive();

    private bool IsOnFoot()
    {
        var player = playerControls != null ? playerControls.player : null;
        return player != null && player.SceneObject.ActiveInHierarchy && player.State != PlayerState.OnCar
            && !playerControls!.ShootGate.IsMagicMode;
    }

    private void Steer(InstanceObjController placement, InputSystem input)
    {
        if (input.GetButtonDown(CancelButton))
        {
            placement.CancelBuildObj();
            return;
        }

        // Q/E and the place binding press the HUD's rotate and place buttons; the wheel and a click on the world act here.
        var turn = MathF.Sign(input.MouseWheel);
        if (turn != 0f)
        {
            placement.Rotate(turn * RotateStep);
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && !IsOverOtherUi(input.MousePosition))
        {
            clickPending = true;
        }

        if (clickPending)
        {
            PlaceClicked(placement);
        }
    }

    // The preview goes under the click first; a move the physics has not seen yet waits a step (none run while paused).
    private void PlaceClicked(InstanceObjController placement)
    {
        placement.FollowAim();
        var preview = placement.build;
        var seen = preview != null && steppedPreview == preview && Vector3.DistanceSquared(steppedAt, preview.Transform.Position) < 1e-4f;
        if (!seen && preview != null && Engine.Time.TimeScale > 0f)
        {
            return;
        }

        clickPending = false;
        placement.BuildObj();
    }

    // The pad's sticks and buttons hand the aim back to the camera; moving or clicking the mouse takes it.
    private void NoticePointer(InputSystem input)
    {
        if (input.HasMouse && (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(MouseButton.Left)))
        {
            mouseAims = true;
            return;
        }

        if (input.GetStick(GamepadStick.Left) != Vector2.Zero || input.GetStick(GamepadStick.Right) != Vector2.Zero)
        {
            mouseAims = false;
            return;
        }

        foreach (var button in padButtons)
        {
            if (input.GetGamepadButtonDown(button))
            {
                mouseAims = false;
                return;
            }
        }
    }

    // The rotate area covers half the screen; a click on it places, a click on a button is the button's.
    private bool IsOverOtherUi(Vector2 screenPoint)
    {
        var hit = Engine.Ui.HitTest(screenPoint);
        var rotateArea = playerControls != null ? playerControls.rotateArea : null;
        return hit != null && (rotateArea == null || hit.SceneObject != rotateArea.SceneObject);
    }

    /// <summary>While previewing: the placement help, no shoot button, the wheel taken, South off the jump binding.</summary>
    private void ShowPreviewState(bool previewing)
    {
        // Only the changes are applied: the shop and the magic tool will set these flags too.
        if (shownPreview == previewing)
        {
            return;
        }

        shownPreview = previewing;
        var bindings = Engine.Input.Bindings;
        var jump = bindings.FindButton(InputBindings.Jump) ?? new ButtonBinding(InputBindings.Jump, [KeyCode.Space], [GamepadButton.South]);
        bindings.Bind(jump with { GamepadButtons = previewing ? [] : [GamepadButton.South] });
        if (playerControls == null)
        {
            return;
        }

        // One rule for the wheel: it turns the preview while there is one, else it zooms the camera.
        playerControls.ShootGate.IsPlacing = previewing;
        if (previewing)
        {
            playerControls.WheelOwner = this;
        }
        else if (ReferenceEquals(playerControls.WheelOwner, this))
        {
            playerControls.WheelOwner = null;
        }
    }
}
