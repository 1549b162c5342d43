using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.UI;

/// <summary>
/// H or the pad's right-stick click moves the on-foot view over the other shoulder; the choice is
/// a setting, so the next start looks over the same one.
/// </summary>
public sealed class ShoulderSwitch : Component
{
    public const string Button = "camera_shoulder";

    /// <summary>Binds H and RS and puts the switch on <paramref name="root"/>.</summary>
    public static ShoulderSwitch Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Engine.Input.Bindings.Bind(new ButtonBinding(Button, [KeyCode.H], [GamepadButton.RightStick]));
        return root.AddComponent<ShoulderSwitch>();
    }

    protected override void Update()
    {
        if (!Engine.Input.GetButtonDown(Button))
        {
            return;
        }

        // The row acts on foot only: not under a menu, dead, or in a vehicle.
        var manager = UIManager.Instance.Alive();
        var overlay = manager != null ? manager.ControlsOverlay : null;
        if (manager != null && manager.Options is { } options && overlay != null && overlay.Current().HasFlag(ControlsOverlay.ControlSet.OnFoot))
        {
            options.SetLeftShoulder(!options.LeftShoulder);
        }
    }
}
