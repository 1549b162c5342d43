namespace SandboxCity.Engine.Animation;

/// <summary>
/// The data of an animation state machine: parameters, layers with states, clips and transitions.
/// One controller serves any number of animators; it is checked and indexed when the first
/// animator uses it and must not change after that.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> parameterIndexById = [];
    private AnimationClip[] clips = [];

    /// <summary>An empty controller of this name.</summary>
    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The parameters; change them only before the first animator uses the controller.</summary>
    public List<AnimatorParameter> Parameters { get; } = [];

    /// <summary>
    /// The layers in the order they apply; change them only before the first animator uses the
    /// controller.
    /// </summary>
    public List<AnimatorLayer> Layers { get; } = [];

    /// <summary>True once an animator has used the controller; from then on it is read-only.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Every distinct clip of every state.</summary>
    internal IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>
    /// Adds a parameter; returns the controller so calls chain. Throws once an animator has used
    /// the controller.
    /// </summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ThrowIfPrepared();
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Adds a layer and returns it for its states. Throws once an animator has used the controller.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfPrepared();
        var layer = new AnimatorLayer(name, defaultWeight);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter with this id, or -1.</summary>
    public int IndexOfParameter(int id) => parameterIndexById.TryGetValue(id, out var index) ? index : -1;

    /// <summary>The index of the named layer, or -1.</summary>
    public int IndexOfLayer(string name) => Layers.FindIndex(l => l.Name == name);

    /// <summary>Checks the controller and resolves names to indices; a mistake throws with the place it is in.</summary>
    public void Prepare()
    {
        if (IsPrepared)
        {
            return;
        }

        parameterIndexById.Clear();
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (!parameterIndexById.TryAdd(Parameters[i].Id, i))
            {
                throw Error($"parameter '{Parameters[i].Name}' is defined twice (or its id collides with another name)");
            }
        }

        if (Layers.Count == 0)
        {
            throw Error("it has no layer");
        }

        var distinctClips = new List<AnimationClip>();
        foreach (var layer in Layers)
        {
            PrepareLayer(layer, distinctClips);
        }

        clips = [.. distinctClips];
        IsPrepared = true;
    }

    private void PrepareLayer(AnimatorLayer layer, List<AnimationClip> distinctClips)
    {
        if (layer.States.Count == 0)
        {
            throw Error($"layer '{layer.Name}' has no state");
        }

        layer.DefaultStateIndex = layer.DefaultState is null ? 0 : layer.IndexOfState(layer.DefaultState);
        if (layer.DefaultStateIndex < 0)
        {
            throw Error($"layer '{layer.Name}': default state '{layer.DefaultState}' does not exist");
        }

        foreach (var transition in layer.AnyStateTransitions)
        {
            PrepareTransition(layer, "any state", transition);
        }

        foreach (var state in layer.States)
        {
            if (state.Clip is { } clip && !distinctClips.Contains(clip))
            {
                distinctClips.Add(clip);
            }

            state.SpeedParameterIndex = -1;
            if (state.SpeedParameter is not null)
            {
                state.SpeedParameterIndex = RequireParameter(layer, state.Name, state.SpeedParameter);
                if (Parameters[state.SpeedParameterIndex].Type != AnimatorParameterType.Float)
                {
                    throw Error($"layer '{layer.Name}', state '{state.Name}': speed parameter '{state.SpeedParameter}' is not a float");
                }
            }

            foreach (var transition in state.Transitions)
            {
                PrepareTransition(layer, state.Name, transition);
            }
        }
    }

    private void PrepareTransition(AnimatorLayer layer, string from, AnimatorTransition transition)
    {
        transition.DestinationIndex = layer.IndexOfState(transition.Destination);
        if (transition.DestinationIndex < 0)
        {
            throw Error($"layer '{layer.Name}', transition from {from}: destination state '{transition.Destination}' does not exist");
        }

        var indices = new int[transition.Conditions.Count];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = RequireParameter(layer, from, transition.Conditions[i].Parameter);
        }

        transition.ConditionParameters = indices;
    }

    private int RequireParameter(AnimatorLayer layer, string place, string name)
    {
        var index = IndexOfParameter(Animator.StringToHash(name));
        return index >= 0 && Parameters[index].Name == name
            ? index
            : throw Error($"layer '{layer.Name}', {place}: parameter '{name}' does not exist");
    }

    private void ThrowIfPrepared()
    {
        if (IsPrepared)
        {
            throw Error("it is in use and can no longer change");
        }
    }

    private InvalidOperationException Error(string what) => new($"Animator controller '{Name}': {what}.");
}
