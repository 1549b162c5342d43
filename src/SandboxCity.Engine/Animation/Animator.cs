using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the nodes below its object: parameters addressed by
/// ids made from names, layers with weights, states, transitions and animation events. It updates
/// in the engine's animation slot, after the frame callbacks, and its events fire there.
/// </summary>
/// <remarks>
/// Deactivating the animator returns it to its default state on every layer, the default
/// parameter values and the authored layer weights, and puts its nodes back in their rest pose.
/// Writing a parameter that the controller does not have (or with the wrong kind) does nothing and
/// is reported once at warning level.
/// </remarks>
public sealed partial class Animator : Component
{
    /// <summary>
    /// The most loops of one looping clip whose events fire in one update. Each loop crossed fires
    /// its events, several times in one long frame, up to this many; the loops past it pass silently.
    /// </summary>
    public const int MaxLoopsPerUpdate = 16;

    [Authored]
    private AnimatorController? controller;

    private float[] values = [];
    private LayerRuntime[] layers = [];
    private AnimationSystem? system;

    /// <summary>Bumped by every reset, so an update interrupted by its own deactivation stops.</summary>
    private int resetCount;

    /// <summary>The controller played; changing it starts over from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            RestoreRestPose();
            controller = value;
            values = [];
            layers = [];
            UnbindNodes();
            EnsureRuntime();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Layers of the controller; 0 without a controller.</summary>
    public int LayerCount => Runtime ? layers.Length : 0;

    private bool Runtime => EnsureRuntime();

    /// <summary>The id of a parameter name; the same name always gives the same id.</summary>
    /// <remarks>32-bit FNV-1a over the name's UTF-16 code units.</remarks>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }

    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => Write(id, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>Reads a bool parameter by id; false for an unknown one.</summary>
    public bool GetBool(int id) => Read(id, AnimatorParameterType.Bool) != 0f;

    /// <summary>Reads a bool parameter by name; false for an unknown one.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value) => Write(id, AnimatorParameterType.Float, value);

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Reads a float parameter by id; 0 for an unknown one.</summary>
    public float GetFloat(int id) => Read(id, AnimatorParameterType.Float);

    /// <summary>Reads a float parameter by name; 0 for an unknown one.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Sets an integer parameter by id.</summary>
    public void SetInteger(int id, int value) => Write(id, AnimatorParameterType.Int, value);

    /// <summary>Sets an integer parameter by name.</summary>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>Reads an integer parameter by id; 0 for an unknown one.</summary>
    public int GetInteger(int id) => (int)Read(id, AnimatorParameterType.Int);

    /// <summary>Reads an integer parameter by name; 0 for an unknown one.</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 1f);

    /// <summary>Sets a trigger by name; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Clears a trigger by id, so a pending transition on it is not taken.</summary>
    public void ResetTrigger(int id) => Write(id, AnimatorParameterType.Trigger, 0f);

    /// <summary>Clears a trigger by name.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(int id) => Read(id, AnimatorParameterType.Trigger) != 0f;

    /// <summary>A layer's current weight; 0 for a layer index the controller does not have.</summary>
    public float GetLayerWeight(int layer) => Runtime && (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, clamped to 0..1; a layer index the controller does not have is reported once.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!Runtime || (uint)layer >= (uint)layers.Length)
        {
            Warn("layer:" + layer, $"Animator on '{Name}': layer {layer} does not exist.");
            return;
        }

        layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public int GetLayerIndex(string name) => controller?.IndexOfLayer(name) ?? -1;

    /// <summary>Name of the state a layer plays (the source, during a transition).</summary>
    public string? GetCurrentStateName(int layer = 0) =>
        Runtime && (uint)layer < (uint)layers.Length ? controller!.Layers[layer].States[layers[layer].State].Name : null;

    /// <summary>Name of the state a layer blends into, or none outside a transition.</summary>
    public string? GetNextStateName(int layer = 0) =>
        Runtime && (uint)layer < (uint)layers.Length && layers[layer].Next >= 0 ? controller!.Layers[layer].States[layers[layer].Next].Name : null;

    /// <summary>Whether a layer is blending from one state into another.</summary>
    public bool IsInTransition(int layer = 0) => Runtime && (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    /// <summary>Plays of the current state so far (1.5 = halfway through the second loop).</summary>
    public float GetNormalizedTime(int layer = 0) =>
        Runtime && (uint)layer < (uint)layers.Length ? (float)layers[layer].Time : 0f;

    /// <summary>Jumps a layer to a state at once, without a blend.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!Runtime || (uint)layer >= (uint)layers.Length)
        {
            Warn("layer:" + layer, $"Animator on '{Name}': layer {layer} does not exist.");
            return;
        }

        var index = controller!.Layers[layer].IndexOfState(stateName);
        if (index < 0)
        {
            Warn("state:" + layer + ":" + stateName, $"Animator on '{Name}': state '{stateName}' does not exist on layer {layer}.");
            return;
        }

        ref var runtime = ref layers[layer];
        runtime.State = index;
        runtime.Time = normalizedTime;
        runtime.PreviousTime = normalizedTime;
        runtime.Next = -1;
    }

    /// <summary>Joins the engine's animation pass.</summary>
    protected internal override void OnEnable()
    {
        EnsureRuntime();
        system = Engine.Animation;
        system.Add(this);
    }

    /// <summary>
    /// Leaves the animation pass and returns to the default states, parameters, layer weights and
    /// the rest pose.
    /// </summary>
    protected internal override void OnDisable()
    {
        system?.Remove(this);
        ResetToDefaults();
    }

    /// <summary>Back to what a fresh animator has: default states, parameter values, layer weights and the rest pose.</summary>
    private void ResetToDefaults()
    {
        resetCount++;
        if (controller is null || layers.Length == 0)
        {
            return;
        }

        for (var i = 0; i < values.Length; i++)
        {
            values[i] = controller.Parameters[i].DefaultValue;
        }

        for (var i = 0; i < layers.Length; i++)
        {
            var layer = controller.Layers[i];
            layers[i] = new LayerRuntime { State = layer.DefaultStateIndex, Next = -1, Weight = layer.DefaultWeight };
        }

        RestoreRestPose();
    }

    private bool EnsureRuntime()
    {
        if (controller is null)
        {
            return false;
        }

        if (layers.Length == controller.Layers.Count && layers.Length > 0)
        {
            return true;
        }

        controller.Prepare();
        values = new float[controller.Parameters.Count];
        layers = new LayerRuntime[controller.Layers.Count];
        ResetToDefaults();
        return true;
    }

    private void Write(int id, AnimatorParameterType type, float value)
    {
        var index = ParameterIndex(id, type, reading: false);
        if (index >= 0)
        {
            values[index] = value;
        }
    }

    private float Read(int id, AnimatorParameterType type)
    {
        var index = ParameterIndex(id, type, reading: true);
        return index >= 0 ? values[index] : 0f;
    }

    private int ParameterIndex(int id, AnimatorParameterType type, bool reading)
    {
        if (!Runtime)
        {
            Warn("nocontroller", $"Animator on '{Name}' has no controller.");
            return -1;
        }

        var index = controller!.IndexOfParameter(id);
        if (index < 0)
        {
            Warn("param:" + id, $"Animator on '{Name}': parameter with id {id} does not exist in controller '{controller.Name}'.");
            return -1;
        }

        var actual = controller.Parameters[index].Type;
        var fits = actual == type || (reading && type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!fits)
        {
            Warn("kind:" + id + ":" + type, $"Animator on '{Name}': parameter '{controller.Parameters[index].Name}' is a {actual}, not a {type}.");
            return -1;
        }

        return index;
    }

    private void Warn(string key, string message)
    {
        var target = system ?? (SceneObject.IsTemplate ? null : Engine.Animation);
        if (target is null)
        {
            Diagnostics.Log.Warning(message);
            return;
        }

        target.WarnOnce((controller?.Name ?? "-") + "|" + key, message);
    }

    private struct LayerRuntime
    {
        public int State;

        /// <summary>Normalized time of the current state (plays so far).</summary>
        public double Time;

        /// <summary>Normalized time before the last advance, so exit points can be crossed.</summary>
        public double PreviousTime;

        public int Next;
        public double NextTime;
        public float TransitionElapsed;
        public float TransitionDuration;
        public float Weight;
    }
}
