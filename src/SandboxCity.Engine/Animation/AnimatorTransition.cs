namespace SandboxCity.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>. It is taken when all
/// conditions hold and, with <see cref="HasExitTime"/>, once the source state's normalized time
/// reached <see cref="ExitTime"/>; the two states then blend over <see cref="Duration"/> seconds.
/// </summary>
/// <remarks>
/// An exit time below 1 on a looping state is a point of every loop: the transition is taken in
/// the frame that passes it with the conditions holding, else it waits for the next loop. An exit
/// time of 1 or more, or one on a clip that does not loop, is met from that time on.
/// </remarks>
public sealed class AnimatorTransition
{
    /// <summary>A transition to the named state, with no conditions, no exit time and no blend.</summary>
    public AnimatorTransition(string destination)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
    }

    /// <summary>The name of the state it leads to.</summary>
    public string Destination { get; }

    /// <summary>The conditions that must all hold.</summary>
    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Whether the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = one play of its clip).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds over which the source blends into the destination; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int DestinationIndex { get; set; } = -1;

    internal int[] ConditionParameters { get; set; } = [];

    /// <summary>Adds a condition on a parameter; returns the transition so calls chain.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Adds a condition that a bool parameter is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Makes the transition wait for this normalized time of the source state.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the blend time in seconds (negative counts as 0).</summary>
    public AnimatorTransition Blend(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Lets a transition from any state restart the state it leads to.</summary>
    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
