namespace SandboxCity.Engine.Input;

/// <summary>
/// The one table of key and gamepad bindings: joysticks by name and named buttons. Later work adds
/// rows with <see cref="Bind(JoystickBinding)"/> and <see cref="Bind(ButtonBinding)"/>; binding a
/// name again replaces its row.
/// </summary>
public sealed class InputBindings
{
    public const string MoveJoystick = "move";
    public const string FlyJoystick = "fly";
    public const string Jump = "jump";
    public const string Fire = "fire";
    public const string Pause = "pause";

    private readonly Dictionary<string, JoystickBinding> joysticks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> buttons = new(StringComparer.Ordinal);

    public IEnumerable<JoystickBinding> Joysticks => joysticks.Values;

    public IEnumerable<ButtonBinding> Buttons => buttons.Values;

    /// <summary>
    /// The game's bindings: "move" (walking, driving, and turning and moving a plane) on WASD, the
    /// arrow keys and the left stick; "fly" (a plane's climb, read from its vertical axis) on E and
    /// Page Up to climb, Q and Page Down to sink, and the right and left shoulder buttons, so it
    /// works beside "move" while flying; jump on Space and South ("A"); fire on F and the right
    /// trigger; pause on Escape and Start.
    /// </summary>
    public static InputBindings CreateDefault()
    {
        var bindings = new InputBindings();
        bindings.Bind(Walk(MoveJoystick));
        bindings.Bind(new JoystickBinding(
            FlyJoystick,
            Left: [],
            Right: [],
            Down: [KeyCode.Q, KeyCode.PageDown],
            Up: [KeyCode.E, KeyCode.PageUp],
            GamepadStick.None,
            PadDown: [GamepadButton.LeftShoulder],
            PadUp: [GamepadButton.RightShoulder]));
        bindings.Bind(new ButtonBinding(Jump, [KeyCode.Space], [GamepadButton.South]));
        bindings.Bind(new ButtonBinding(Fire, [KeyCode.F], [GamepadButton.RightTrigger]));
        bindings.Bind(new ButtonBinding(Pause, [KeyCode.Escape], [GamepadButton.Start]));
        return bindings;
    }

    public void Bind(JoystickBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        joysticks[binding.Name] = binding;
    }

    public void Bind(ButtonBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        buttons[binding.Name] = binding;
    }

    public JoystickBinding? FindJoystick(string name) => joysticks.GetValueOrDefault(name);

    public ButtonBinding? FindButton(string name) => buttons.GetValueOrDefault(name);

    private static JoystickBinding Walk(string name) =>
        new(name, [KeyCode.A, KeyCode.Left], [KeyCode.D, KeyCode.Right], [KeyCode.S, KeyCode.Down], [KeyCode.W, KeyCode.Up], GamepadStick.Left);
}
