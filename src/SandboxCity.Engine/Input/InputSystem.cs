using System.Numerics;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.UI;

namespace SandboxCity.Engine.Input;

/// <summary>
/// The input model, read once at the start of every frame (the engine's <see cref="GameEngine.Input"/>):
/// keys, mouse, gamepad, the touch list, named buttons, and then UI pointer routing and the joysticks.
/// </summary>
/// <remarks>
/// The touch list holds every touch on the screen, those over UI elements included; UI blocking
/// only decides which UI element gets a pointer's events. On the desktop the left mouse button is
/// one touch. A drag with the right mouse button, or the right stick, adds a synthetic touch
/// (<see cref="Touch.OrbitFingerId"/>) and holds the UI's orbit area pressed while it lasts, so the
/// camera turns through its own rotate-area rule.
/// <para>
/// While a platform screen (a full-screen ad, the consent form, the tracking prompt) covers the
/// game, it takes all input: every query here, the touch list and UI routing read as if nothing
/// were pressed, and whatever is held then stays silent until it is let go, so neither the press
/// that closes the screen nor a key held through it acts on the game afterwards. The screens
/// themselves read the devices through <see cref="GetDeviceMouseButtonDown"/> and
/// <see cref="GetDeviceGamepadButtonDown"/>.
/// </para>
/// </remarks>
public sealed class InputSystem : IFrameSystem
{
    private readonly GameEngine engine;

    // What the devices report (the device keeps its state here between frames), and the frame before.
    private readonly DeviceState device = new();
    private readonly DeviceState devicePrevious = new();

    // What the game sees: the devices' state less what a covering screen took.
    private readonly DeviceState previous = new();
    private readonly DeviceState current = new();
    private readonly InputSwallow swallow = new();
    private readonly List<Touch> touches = new(DeviceState.MaxTouches + 2);
    private readonly List<Touch> pointerTouches = new(DeviceState.MaxTouches + 1);
    private bool orbitWasActive;
    private Vector2 orbitPosition;
    private bool hasPolled;

    internal InputSystem(GameEngine engine, IInputDevice device, InputBindings? bindings = null)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Bindings = bindings ?? InputBindings.CreateDefault();
    }

    /// <summary>
    /// Where input comes from: a <see cref="VirtualInputDevice"/> until the program sets the
    /// window's devices or a replayed script here (set it before the first frame).
    /// </summary>
    public IInputDevice Device { get; set; }

    /// <summary>The table of joysticks and named buttons; rows may be added at any time.</summary>
    public InputBindings Bindings { get; }

    /// <summary>Dead zone of the gamepad sticks, as a fraction of full deflection.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    /// <summary>Screen pixels per second the synthetic orbit touch moves at full right-stick deflection.</summary>
    public float OrbitStickSpeed { get; set; } = 600f;

    /// <summary>Screen size in pixels, from the device (the window).</summary>
    public int ScreenWidth => current.WindowWidth;

    /// <summary>Screen height in pixels, from the device.</summary>
    public int ScreenHeight => current.WindowHeight;

    /// <summary>All touches on the screen this frame, those over UI included (and touches that ended this frame, once).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Entries of <see cref="Touches"/>.</summary>
    public int TouchCount => touches.Count;

    /// <summary>The mouse in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 MousePosition => ToScreen(current.MousePosition);

    /// <summary>Mouse movement since the last frame, y up.</summary>
    public Vector2 MouseDelta => hasPolled ? ToScreen(current.MousePosition) - ToScreen(previous.MousePosition, current.WindowHeight) : Vector2.Zero;

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float MouseWheel => current.MouseWheel;

    /// <summary>Whether the left mouse button stands for a touch (false on a touch screen).</summary>
    public bool HasMouse => current.HasMouse;

    /// <summary>The synthetic orbit touch is on the screen (right-button drag or right stick).</summary>
    public bool IsOrbiting => orbitWasActive;

    /// <summary>
    /// A platform screen covered the game when this frame's input was read, so the game sees
    /// nothing pressed this frame.
    /// </summary>
    public bool IsBlocked { get; private set; }

    /// <summary>The touches that drive UI pointers: every touch except the synthetic orbit touch.</summary>
    internal IReadOnlyList<Touch> PointerTouches => pointerTouches;

    /// <summary>The touch at this index, below <see cref="TouchCount"/>.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(KeyCode key) => current.IsKeyDown(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => current.IsKeyDown(key) && !previous.IsKeyDown(key);

    /// <summary>Whether the key was released this frame.</summary>
    public bool GetKeyUp(KeyCode key) => !current.IsKeyDown(key) && previous.IsKeyDown(key);

    /// <summary>Whether the mouse button is held this frame.</summary>
    public bool GetMouseButton(MouseButton button) => current.IsMouseButtonDown(button);

    /// <summary>Whether the mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton button) => current.IsMouseButtonDown(button) && !previous.IsMouseButtonDown(button);

    /// <summary>Whether the mouse button was released this frame.</summary>
    public bool GetMouseButtonUp(MouseButton button) => !current.IsMouseButtonDown(button) && previous.IsMouseButtonDown(button);

    /// <summary>Whether the gamepad button is held this frame.</summary>
    public bool GetGamepadButton(GamepadButton button) => current.IsGamepadButtonDown(button);

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => current.IsGamepadButtonDown(button) && !previous.IsGamepadButtonDown(button);

    /// <summary>
    /// Whether the mouse button went down this frame on the device, whatever covers the game: for
    /// the platform screens, which take the input that the game does not see.
    /// </summary>
    public bool GetDeviceMouseButtonDown(MouseButton button) => device.IsMouseButtonDown(button) && !devicePrevious.IsMouseButtonDown(button);

    /// <summary>Whether the gamepad button went down this frame on the device, whatever covers the game (see <see cref="GetDeviceMouseButtonDown"/>).</summary>
    public bool GetDeviceGamepadButtonDown(GamepadButton button) =>
        device.GamepadConnected && device.IsGamepadButtonDown(button) && !devicePrevious.IsGamepadButtonDown(button);

    /// <summary>
    /// The raw axis value (no dead zone; stick y positive downwards); see <see cref="GetStick"/>
    /// for a stick with y up.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis) => current.GetGamepadAxis(axis);

    /// <summary>A stick after dead zone and clamping, with y up (pushing the stick forward gives y = 1).</summary>
    public Vector2 GetStick(GamepadStick stick)
    {
        if (!current.GamepadConnected || stick == GamepadStick.None)
        {
            return Vector2.Zero;
        }

        var (x, y) = stick == GamepadStick.Left ? (GamepadAxis.LeftX, GamepadAxis.LeftY) : (GamepadAxis.RightX, GamepadAxis.RightY);
        return StickMath.Apply(new Vector2(current.GetGamepadAxis(x), -current.GetGamepadAxis(y)), StickDeadZone);
    }

    /// <summary>A named button (<see cref="InputBindings"/>) is held by one of its keys or gamepad buttons.</summary>
    public bool GetButton(string name) => IsBindingDown(Bindings.FindButton(name), current);

    /// <summary>Whether a named button went down this frame; false for an unknown name.</summary>
    public bool GetButtonDown(string name)
    {
        var binding = Bindings.FindButton(name);
        return IsBindingDown(binding, current) && !IsBindingDown(binding, previous);
    }

    /// <summary>Whether a named button was released this frame; false for an unknown name.</summary>
    public bool GetButtonUp(string name)
    {
        var binding = Bindings.FindButton(name);
        return !IsBindingDown(binding, current) && IsBindingDown(binding, previous);
    }

    /// <summary>The axes the keys and gamepad buttons of a joystick binding give: each -1, 0 or 1, diagonals clamped to length 1.</summary>
    public Vector2 GetKeyAxes(JoystickBinding binding)
    {
        var x = (AnyDown(binding.Right) ? 1f : 0f) - (AnyDown(binding.Left) ? 1f : 0f);
        var up = AnyDown(binding.Up) || AnyPadDown(binding.PadUp);
        var down = AnyDown(binding.Down) || AnyPadDown(binding.PadDown);
        var y = (up ? 1f : 0f) - (down ? 1f : 0f);
        var axes = new Vector2(x, y);
        return axes.LengthSquared() > 1f ? Vector2.Normalize(axes) : axes;
    }

    /// <summary>
    /// Reads the device for this frame, updates the touches and the orbit touch, then routes UI
    /// pointers and drives the joysticks.
    /// </summary>
    /// <remarks>
    /// Called by the loop at the start of the frame; calling it elsewhere advances the input a
    /// frame early.
    /// </remarks>
    public void OnFrame(GameTime time)
    {
        devicePrevious.CopyFrom(device);
        previous.CopyFrom(current);
        Device.Poll(device, time.FrameCount);

        // The screen that covers the game now is the one the player saw when pressing.
        IsBlocked = engine.Platform?.IsBlockingInput == true;
        current.CopyFrom(device);
        swallow.Apply(device, current, IsBlocked, StickDeadZone);
        if (!hasPolled)
        {
            // Nothing was down before the first frame.
            devicePrevious.CopyFrom(device);
            ClearButtons(devicePrevious);
            previous.CopyFrom(current);
            ClearButtons(previous);
            hasPolled = true;
        }

        BuildTouches(time);
        engine.Ui.ProcessInput(this);
    }

    internal Vector2 ToScreen(Vector2 windowPosition) => ToScreen(windowPosition, current.WindowHeight);

    private static Vector2 ToScreen(Vector2 windowPosition, int height) => new(windowPosition.X, height - windowPosition.Y);

    private static bool IsBindingDown(ButtonBinding? binding, DeviceState state)
    {
        if (binding is null)
        {
            return false;
        }

        foreach (var key in binding.Keys)
        {
            if (state.IsKeyDown(key))
            {
                return true;
            }
        }

        if (state.GamepadConnected)
        {
            foreach (var button in binding.GamepadButtons)
            {
                if (state.IsGamepadButtonDown(button))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void ClearButtons(DeviceState state)
    {
        state.ClearTouches();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            state.SetKey(key, false);
        }

        state.SetMouseButton(MouseButton.Left, false);
        state.SetMouseButton(MouseButton.Right, false);
        state.SetMouseButton(MouseButton.Middle, false);
        for (var b = 0; b < DeviceState.GamepadButtonCount; b++)
        {
            state.SetGamepadButton((GamepadButton)b, false);
        }
    }

    private bool AnyDown(KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            if (current.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPadDown(GamepadButton[]? buttons)
    {
        if (buttons is null || !current.GamepadConnected)
        {
            return false;
        }

        foreach (var button in buttons)
        {
            if (current.IsGamepadButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }

    private void BuildTouches(GameTime time)
    {
        touches.Clear();
        pointerTouches.Clear();
        AddRealTouches();
        AddMouseTouch();
        pointerTouches.AddRange(touches);
        AddOrbitTouch(time);
    }

    // Previous positions are flipped with this frame's window height, so a resize alone reads as no movement.
    private void AddRealTouches()
    {
        for (var i = 0; i < current.TouchCount; i++)
        {
            var now = current.GetTouch(i);
            var position = ToScreen(now.WindowPosition);
            if (TryFindPrevious(now.FingerId, out var before))
            {
                var delta = position - ToScreen(before.WindowPosition, current.WindowHeight);
                touches.Add(new Touch(now.FingerId, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(now.FingerId, position, Vector2.Zero, TouchPhase.Began));
            }
        }

        for (var i = 0; i < previous.TouchCount; i++)
        {
            var before = previous.GetTouch(i);
            if (!IsInCurrent(before.FingerId))
            {
                // A touch a covering screen took is cancelled: what it pressed lets go without a click.
                var phase = swallow.HasTouch(before.FingerId) ? TouchPhase.Canceled : TouchPhase.Ended;
                touches.Add(new Touch(before.FingerId, ToScreen(before.WindowPosition, current.WindowHeight), Vector2.Zero, phase));
            }
        }
    }

    private void AddMouseTouch()
    {
        // A touch screen reports its fingers itself (and often echoes them as a mouse); the mouse
        // stands in for one finger only where there is a mouse and no real touch.
        if (!current.HasMouse || current.TouchCount > 0 || previous.TouchCount > 0)
        {
            return;
        }

        var down = current.IsMouseButtonDown(MouseButton.Left);
        var wasDown = previous.IsMouseButtonDown(MouseButton.Left);
        if (!down && !wasDown)
        {
            return;
        }

        var position = MousePosition;
        var delta = wasDown ? MouseDelta : Vector2.Zero;
        var phase = !wasDown ? TouchPhase.Began
            : !down ? (swallow.HasMouseButton(MouseButton.Left) ? TouchPhase.Canceled : TouchPhase.Ended)
            : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        touches.Add(new Touch(Touch.MouseFingerId, position, delta, phase));
    }

    private void AddOrbitTouch(GameTime time)
    {
        var byMouse = current.HasMouse && current.IsMouseButtonDown(MouseButton.Right);
        var stick = GetStick(GamepadStick.Right);
        var active = byMouse || stick != Vector2.Zero;
        if (!active && !orbitWasActive)
        {
            return;
        }

        var ui = engine.Ui;
        if (active && !orbitWasActive)
        {
            orbitPosition = byMouse ? MousePosition : new Vector2(current.WindowWidth * 0.75f, current.WindowHeight * 0.5f);
            touches.Add(new Touch(Touch.OrbitFingerId, orbitPosition, Vector2.Zero, TouchPhase.Began));
            orbitWasActive = true;
            ui.PressOrbitArea();
            return;
        }

        if (!active)
        {
            touches.Add(new Touch(Touch.OrbitFingerId, orbitPosition, Vector2.Zero, TouchPhase.Ended));
            orbitWasActive = false;
            ui.ReleaseOrbitArea();
            return;
        }

        Vector2 delta;
        if (byMouse)
        {
            delta = MouseDelta;
            orbitPosition = MousePosition;
        }
        else
        {
            // The synthetic touch stays where it began; only its movement matters to the camera.
            delta = stick * (OrbitStickSpeed * time.UnscaledDeltaTime);
        }

        touches.Add(new Touch(Touch.OrbitFingerId, orbitPosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private bool TryFindPrevious(int fingerId, out RawTouch touch)
    {
        for (var i = 0; i < previous.TouchCount; i++)
        {
            if (previous.GetTouch(i).FingerId == fingerId)
            {
                touch = previous.GetTouch(i);
                return true;
            }
        }

        touch = default;
        return false;
    }

    private bool IsInCurrent(int fingerId)
    {
        for (var i = 0; i < current.TouchCount; i++)
        {
            if (current.GetTouch(i).FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }
}
