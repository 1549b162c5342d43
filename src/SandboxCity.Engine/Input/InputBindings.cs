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
    /// The game's bindings: both joysticks ("move" for walking and driving, "fly" for flying) on
    /// WASD, the arrow keys and the left stick; jump on Space and South ("A"); fire on F and the
    /// right trigger; pause on Escape and Start.
    /// </summary>
    public static InputBindings CreateDefault()
    {
        var bindings = new InputBindings();
        bindings.Bind(Wasd(MoveJoystick));
        bindings.Bind(Wasd(FlyJoystick));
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

    private static JoystickBinding Wasd(string name) =>
        new(name, [KeyCode.A, KeyCode.Left], [KeyCode.D, KeyCode.Right], [KeyCode.S, KeyCode.Down], [KeyCode.W, KeyCode.Up], GamepadStick.Left);
}
