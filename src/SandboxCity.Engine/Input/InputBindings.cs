namespace SandboxCity.Engine.Input;

/// <summary>
/// The one table of key and gamepad bindings: joysticks by name and named buttons. Later work adds
/// rows with <see cref="Bind(JoystickBinding)"/> and <see cref="Bind(ButtonBinding)"/>; binding a
/// name again replaces its row.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The joystick that walks the player.</summary>
    public const string MoveJoystick = "move";
    /// <summary>The second joystick of a plane: its vertical axis makes the plane climb or sink.</summary>
    public const string FlyJoystick = "fly";
    /// <summary>The button that jumps.</summary>
    public const string Jump = "jump";
    /// <summary>The button that fires the held gun.</summary>
    public const string Fire = "fire";
    /// <summary>The button that opens and closes the pause menu.</summary>
    public const string Pause = "pause";

    private readonly Dictionary<string, JoystickBinding> joysticks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> buttons = new(StringComparer.Ordinal);

    /// <summary>The joystick rows, one per name.</summary>
    public IEnumerable<JoystickBinding> Joysticks => joysticks.Values;

    /// <summary>The button rows, one per name.</summary>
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

    /// <summary>Adds the joystick row, replacing any row of the same name.</summary>
    public void Bind(JoystickBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        joysticks[binding.Name] = binding;
    }

    /// <summary>Adds the button row, replacing any row of the same name.</summary>
    public void Bind(ButtonBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        buttons[binding.Name] = binding;
    }

    /// <summary>The joystick row of this name, or none.</summary>
    public JoystickBinding? FindJoystick(string name) => joysticks.GetValueOrDefault(name);

    /// <summary>The button row of this name, or none.</summary>
    public ButtonBinding? FindButton(string name) => buttons.GetValueOrDefault(name);

    private static JoystickBinding Walk(string name) =>
        new(name, [KeyCode.A, KeyCode.Left], [KeyCode.D, KeyCode.Right], [KeyCode.S, KeyCode.Down], [KeyCode.W, KeyCode.Up], GamepadStick.Left);
}
