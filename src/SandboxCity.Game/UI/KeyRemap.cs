using SandboxCity.Engine.Objects;
using System.Globalization;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Settings;

namespace SandboxCity.Game.UI;

/// <summary>
/// Remapping of the key bindings: a row's keys are replaced by one key, refused when another row
/// acting in the same state already uses it; the choice is stored and read back at the next start,
/// and a reset restores the bindings the game made. Gamepad buttons keep their defaults.
/// </summary>
public sealed class KeyRemap
{
    public const string KeyPrefix = "bind_";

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

    /// <summary>Applies the stored choices (at start).</summary>
    public void Load()
    {
        foreach (var name in defaults.Keys)
        {
            var stored = settings.GetString(KeyPrefix + name, string.Empty);
            if (stored.Length > 0 && int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && Enum.IsDefined(typeof(KeyCode), code))
            {
                Apply(name, (KeyCode)code);
            }
        }

        Version++;
    }

    /// <summary>Binds <paramref name="key"/> to the row; the refusal's message, or none when done.</summary>
    public string? Rebind(string name, KeyCode key)
    {
        if (!defaults.ContainsKey(name))
        {
            return $"\"{name}\" cannot be remapped.";
        }

        var state = HudBindings.StateOf(name);
        foreach (var (other, otherState, label) in HudBindings.Rows)
        {
            if (other == name || bindings.FindButton(other) is not { } binding || !binding.Keys.Contains(key))
            {
                continue;
            }

            if (otherState == state || otherState == ControlState.Everywhere || state == ControlState.Everywhere)
            {
                return $"{HudBindings.KeyName(key)} is already bound to \"{label}\".";
            }
        }

        Apply(name, key);
        settings.SetString(KeyPrefix + name, ((int)key).ToString(CultureInfo.InvariantCulture));
        settings.Save();
        Version++;
        return null;
    }

    /// <summary>Restores every row the game made and forgets the stored choices.</summary>
    public void Reset()
    {
        foreach (var (name, binding) in defaults)
        {
            bindings.Bind(binding);
            settings.DeleteKey(KeyPrefix + name);
        }

        settings.Save();
        Version++;
    }

    private void Apply(string name, KeyCode key)
    {
        var current = bindings.FindButton(name) ?? defaults[name];
        bindings.Bind(current with { Keys = [key] });
    }
}
