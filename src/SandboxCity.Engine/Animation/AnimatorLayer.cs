namespace SandboxCity.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine, a weight, and optionally a mask of node names.
/// Layers apply in order, each over the result of those before it, blended by its weight.
/// </summary>
public sealed class AnimatorLayer
{
    /// <summary>An empty layer of this name with a weight clamped to 0..1.</summary>
    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The authored weight, restored on each deactivation of the animator.</summary>
    public float DefaultWeight { get; }

    /// <summary>The layer's states; the first is the default unless one is named.</summary>
    public List<AnimatorState> States { get; } = [];

    /// <summary>Name of the state the layer starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Transitions checked before those of the current state, whatever it is.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>Names of the nodes this layer may move; none for every node.</summary>
    public HashSet<string>? Mask { get; set; }

    internal int DefaultStateIndex { get; set; }

    /// <summary>Adds a state playing the clip (none holds the rest pose) and returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    /// <summary>Adds a transition that may be taken from whatever state the layer is in, and returns it.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The index of the named state, or -1.</summary>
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
