using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Timing;

/// <summary>
/// The desktop's time keys while on a map: P pauses and resumes, T cycles slow motion. They live
/// on the HUD, which the pause menu puts away without ending the pause, so leaving the map (the
/// HUD's quit) resets game time, not these keys going away.
/// </summary>
public sealed class TimeKeys : Component
{
    /// <summary>The button that pauses and resumes game time.</summary>
    public const string PauseButton = "time_pause";

    /// <summary>The button that cycles slow motion.</summary>
    public const string SlowButton = "time_slow";

    /// <summary>Binds P and T and puts the keys on <paramref name="root"/>.</summary>
    public static TimeKeys Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bindings = root.Engine.Input.Bindings;
        bindings.Bind(new ButtonBinding(PauseButton, [KeyCode.P], []));
        bindings.Bind(new ButtonBinding(SlowButton, [KeyCode.T], []));
        return root.AddComponent<TimeKeys>();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        var time = TimeControl.Of(Engine);
        if (input.GetButtonDown(PauseButton))
        {
            time.TogglePause(TimeControl.KeyPause);
        }

        if (input.GetButtonDown(SlowButton))
        {
            time.CycleSlowMotion();
        }
    }
}
