namespace SandboxCity.Engine.Animation;

/// <summary>A named parameter of a controller with its default value.</summary>
public sealed class AnimatorParameter
{
    /// <summary>A parameter of this name, kind and default (1 is true for a bool).</summary>
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Id = Animator.StringToHash(name);
        Type = type;
        DefaultValue = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            ? (defaultValue != 0f ? 1f : 0f)
            : type == AnimatorParameterType.Int ? MathF.Round(defaultValue) : defaultValue;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The id made from the name (<see cref="Animator.StringToHash"/>).</summary>
    public int Id { get; }

    /// <summary>The kind of value the parameter holds.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>The value after creation and after each deactivation (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }
}
