using System.Numerics;
using SandboxCity.Engine.Input;

namespace SandboxCity.Engine.UI;

/// <summary>
/// A named on-screen joystick: dragging from its area moves the stick, and while no pointer holds
/// it the keys and gamepad stick bound to its name (<see cref="InputBindings"/>) drive it. It
/// reports whether it is touched and two axes in -1..1 (dead zone and clamping applied; a touch at
/// the centre is touched with both axes 0).
/// </summary>
/// <remarks>
/// It is a UI object: deactivating it releases it (not touched, axes 0) and its bindings are
/// silent until it is active again; while inactive, a name query finds no joystick.
/// </remarks>
public sealed class Joystick : Objects.Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The name that input bindings and <see cref="UiSystem.FindJoystick"/> know this stick by.</summary>
    public string JoystickName = InputBindings.MoveJoystick;

    /// <summary>Canvas units from the centre at which the stick reaches full deflection; 0 for half the area's smaller side.</summary>
    public float Radius;

    /// <summary>Fraction of the radius around the centre that reads as 0.</summary>
    public float DeadZone = 0.1f;

    /// <summary>The knob drawn at the stick's position (its anchored position is set), or none.</summary>
    public RectTransform? Handle;

    private int pointerId = int.MinValue;

    /// <summary>A pointer holds the stick, or a bound key or gamepad stick is deflected.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>The x axis, -1 (left) to 1 (right).</summary>
    public float Horizontal => Axes.X;

    /// <summary>The y axis, -1 (down) to 1 (up).</summary>
    public float Vertical => Axes.Y;

    /// <summary>Both axes, each in -1..1; zero inside the dead zone.</summary>
    public Vector2 Axes { get; private set; }

    /// <summary>A pointer holds the stick (rather than keys or a gamepad).</summary>
    public bool IsHeldByPointer => pointerId != int.MinValue;

    /// <summary>A pointer takes the stick and moves it to where it went down.</summary>
    public void OnPointerDown(PointerEventData pointer)
    {
        pointerId = pointer.PointerId;
        IsTouched = true;
        FollowPointer(pointer.Position);
    }

    /// <summary>Does nothing: the press already took the stick.</summary>
    public void OnBeginDrag(PointerEventData pointer)
    {
    }

    /// <summary>Follows the pointer that holds the stick; other pointers are ignored.</summary>
    public void OnDrag(PointerEventData pointer)
    {
        if (pointer.PointerId == pointerId)
        {
            FollowPointer(pointer.Position);
        }
    }

    /// <summary>Does nothing: the release lets go of the stick.</summary>
    public void OnEndDrag(PointerEventData pointer)
    {
    }

    /// <summary>Releases the stick (axes 0) when the pointer that holds it goes up.</summary>
    public void OnPointerUp(PointerEventData pointer)
    {
        if (pointer.PointerId == pointerId)
        {
            Release();
        }
    }

    /// <summary>Not touched, axes 0, knob centred.</summary>
    public void Release()
    {
        pointerId = int.MinValue;
        SetState(false, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Reads the keys and gamepad stick of this joystick's name, unless a pointer holds it.</summary>
    internal void ApplyBindings(InputSystem input)
    {
        if (IsHeldByPointer)
        {
            return;
        }

        var binding = input.Bindings.FindJoystick(JoystickName);

        // On a panel that is hidden but left active, the stick is as out of reach as under a finger.
        if (binding is null || GetComponent<RectTransform>() is { EffectiveInteractable: false })
        {
            SetState(false, Vector2.Zero, Vector2.Zero);
            return;
        }

        var axes = input.GetKeyAxes(binding);
        if (axes == Vector2.Zero)
        {
            axes = input.GetStick(binding.Stick);
        }

        SetState(axes != Vector2.Zero, axes, axes);
    }

    /// <summary>Makes the stick findable by name.</summary>
    protected internal override void OnEnable() => Engine.Ui.Register(this);

    /// <summary>Makes the stick unfindable and releases it.</summary>
    protected internal override void OnDisable()
    {
        Engine.Ui.Unregister(this);
        Release();
    }

    private void FollowPointer(Vector2 position)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var screen = rect.ScreenRect;
        var radius = (Radius > 0f ? Radius * rect.CanvasScale : MathF.Min(screen.Width, screen.Height) * 0.5f) * rect.FeedbackScale;
        if (radius <= 0f)
        {
            return;
        }

        var raw = (position - screen.Center) / radius;
        var knob = raw.LengthSquared() > 1f ? Vector2.Normalize(raw) : raw;
        SetState(true, StickMath.Apply(raw, DeadZone), knob);
    }

    private void SetState(bool touched, Vector2 axes, Vector2 knob)
    {
        IsTouched = touched;
        Axes = axes;
        if (Handle is not null && GetComponent<RectTransform>() is { } rect)
        {
            var radius = Radius > 0f ? Radius : MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * 0.5f;
            Handle.AnchoredPosition = knob * radius;
        }
    }
}
