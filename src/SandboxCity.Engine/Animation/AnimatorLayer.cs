namespace SandboxCity.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine, a weight, and optionally a mask of node names.
/// Layers apply in order, each over the result of those before it, blended by its weight.
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    public string Name { get; }

    /// <summary>The authored weight, restored on each deactivation of the animator.</summary>
    public float DefaultWeight { get; }

    public List<AnimatorState> States { get; } = [];

    /// <summary>Name of the state the layer starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Transitions checked before those of the current state, whatever it is.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Names of the nodes this layer may move; none for every node.</summary>
    public HashSet<string>? Mask { get; set; }

    internal int DefaultStateIndex { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    public int IndexOfState(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
