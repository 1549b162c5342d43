using System.Globalization;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Settings;

namespace SandboxCity.Game.UI;

/// <summary>
/// Remapping of the bindings: a row's keys are replaced by one key, or its gamepad buttons by one
/// button, refused when another row acting in the same state already uses it; the choice is stored
/// and read back at the next start, and a reset restores the bindings the game made.
/// </summary>
public sealed class KeyRemap
{
    public const string KeyPrefix = "bind_";
    public const string PadPrefix = "bindpad_";

    private readonly InputBindings bindings;
    private readonly StoredSettings settings;
    private readonly Dictionary<string, ButtonBinding> defaults = new(StringComparer.Ordinal);

    public KeyRemap(InputBindings bindings, StoredSettings settings)
    {
        this.bindings = bindings;
        this.settings = settings;
        foreach (var (name, _, _) in HudBindings.Rows)
        {
            if (bindings.FindButton(name) is { } binding)
            {
                defaults[name] = binding;
            }
        }
    }

    /// <summary>Counts every change, so what shows the bindings knows to write them again.</summary>
    public int Version { get; private set; }

    /// <summary>Applies the stored choices (at start); a stored value that names no key or button is ignored.</summary>
    public void Load()
    {
        foreach (var name in defaults.Keys)
        {
            if (Stored(KeyPrefix + name) is { } key && Enum.IsDefined(typeof(KeyCode), key))
            {
                Apply(name, (KeyCode)key);
            }

            if (Stored(PadPrefix + name) is { } pad && Enum.IsDefined(typeof(GamepadButton), pad) && pad != (int)GamepadButton.None)
            {
                Apply(name, (GamepadButton)pad);
            }
        }

        Version++;
    }

    /// <summary>Binds <paramref name="key"/> to the row; the refusal's message, or none when done.</summary>
    public string? Rebind(string name, KeyCode key) =>
        Rebind(name, HudBindings.KeyName(key), KeyPrefix, (int)key, b => b.Keys.Contains(key), () => Apply(name, key));

    /// <summary>Binds the pad <paramref name="button"/> to the row; the refusal's message, or none when done.</summary>
    public string? Rebind(string name, GamepadButton button) =>
        button == GamepadButton.None
            ? "No pad button was pressed."
            : Rebind(name, "pad " + button, PadPrefix, (int)button, b => b.GamepadButtons.Contains(button), () => Apply(name, button));

    /// <summary>Restores every row the game made and forgets the stored choices.</summary>
    public void Reset()
    {
        foreach (var (name, binding) in defaults)
        {
            bindings.Bind(binding);
            settings.DeleteKey(KeyPrefix + name);
            settings.DeleteKey(PadPrefix + name);
        }

        settings.Save();
        Version++;
    }

    private string? Rebind(string name, string shown, string prefix, int code, Func<ButtonBinding, bool> uses, Action apply)
    {
        if (!defaults.ContainsKey(name))
        {
            return $"\"{name}\" cannot be remapped.";
        }

        if (Conflict(name, uses) is { } label)
        {
            return $"{shown} is already bound to \"{label}\".";
        }

        apply();
        settings.SetString(prefix + name, code.ToString(CultureInfo.InvariantCulture));
        settings.Save();
        Version++;
        return null;
    }

    // The label of another row acting in the same state (or everywhere) that already uses the input.
    private string? Conflict(string name, Func<ButtonBinding, bool> uses)
    {
        var state = HudBindings.StateOf(name);
        foreach (var (other, otherState, label) in HudBindings.Rows)
        {
            if (other == name || bindings.FindButton(other) is not { } binding || !uses(binding))
            {
                continue;
            }

            if (otherState == state || otherState == ControlState.Everywhere || state == ControlState.Everywhere)
            {
                return label;
            }
        }

        return null;
    }

    private int? Stored(string key)
    {
        var stored = settings.GetString(key, string.Empty);
        return stored.Length > 0 && int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : null;
    }

    private void Apply(string name, KeyCode key) => bindings.Bind(Current(name) with { Keys = [key] });

    private void Apply(string name, GamepadButton button) => bindings.Bind(Current(name) with { GamepadButtons = [button] });

    private ButtonBinding Current(string name) => bindings.FindButton(name) ?? defaults[name];
}
