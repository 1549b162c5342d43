using System.Runtime.CompilerServices;
using SandboxCity.Engine;

namespace SandboxCity.Game.Timing;

/// <summary>
/// The one owner of an engine's game-time speed: pauses and slow motion both end up in
/// <see cref="GameTime.TimeScale"/>. A pause is held by a reason (the P key, the pause menu, ...);
/// game time stands still while any reason holds it, so closing the menu does not undo P. Physics,
/// animation, AI, stepped-task waits and game-time delays follow; the UI, tweens on real time and
/// the camera do not.
/// </summary>
public sealed class TimeControl
{
    /// <summary>The slow-motion speeds T cycles through, in order.</summary>
    public static readonly IReadOnlyList<float> SlowMotionSteps = [1f, 0.5f, 0.25f];

    private static readonly ConditionalWeakTable<GameEngine, TimeControl> Controls = [];

    private readonly GameEngine engine;
    private readonly HashSet<object> holds = [];
    private int slowStep;

    private TimeControl(GameEngine engine) => this.engine = engine;

    /// <summary>The pause reason of the P key.</summary>
    public static object KeyPause { get; } = new();

    /// <summary>Whether game time stands still.</summary>
    public bool IsPaused => holds.Count > 0;

    /// <summary>The slow-motion speed game time runs at when not paused.</summary>
    public float SlowMotion => SlowMotionSteps[slowStep];

    /// <summary>The engine's time control, made on first use.</summary>
    public static TimeControl Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Controls.GetValue(engine, e => new TimeControl(e));
    }

    /// <summary>Stops game time for this reason; holding the same reason twice is one hold.</summary>
    public void Pause(object reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        holds.Add(reason);
        Apply();
    }

    /// <summary>Lets go of this reason's hold; game time runs again when no reason holds it.</summary>
    public void Resume(object reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        holds.Remove(reason);
        Apply();
    }

    /// <summary>Whether this reason holds game time.</summary>
    public bool IsHeldBy(object reason) => holds.Contains(reason);

    /// <summary>Pauses for the reason when it does not hold game time, and resumes it when it does.</summary>
    public void TogglePause(object reason)
    {
        if (IsHeldBy(reason))
        {
            Resume(reason);
        }
        else
        {
            Pause(reason);
        }
    }

    /// <summary>The next slow-motion speed (1, 0.5, 0.25, then 1 again); it applies when no pause holds.</summary>
    public float CycleSlowMotion()
    {
        slowStep = (slowStep + 1) % SlowMotionSteps.Count;
        Apply();
        return SlowMotion;
    }

    /// <summary>Back to full speed with no pause (a map unloads, a new game starts).</summary>
    public void Reset()
    {
        holds.Clear();
        slowStep = 0;
        Apply();
    }

    private void Apply() => engine.Time.TimeScale = IsPaused ? 0f : SlowMotion;
}
