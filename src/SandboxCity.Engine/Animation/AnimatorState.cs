namespace SandboxCity.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    /// <summary>A state of this name playing the clip; none holds the rest pose.</summary>
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name, as transitions name their destination.</summary>
    public string Name { get; }

    /// <summary>The clip; without one the state leaves the nodes to the layers below (and lasts one second).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed; 1 plays the clip at its own pace.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or none.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>The transitions that leave this state, tested in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = [];

    internal int SpeedParameterIndex { get; set; } = -1;

    /// <summary>Adds a transition from this state to the named one and returns it.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }
}
