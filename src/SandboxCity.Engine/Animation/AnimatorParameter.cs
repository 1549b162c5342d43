namespace SandboxCity.Engine.Animation;

/// <summary>A named parameter of a controller with its default value.</summary>
public sealed class AnimatorParameter
{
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

    public string Name { get; }

    /// <summary>The id made from the name (<see cref="Animator.StringToHash"/>).</summary>
    public int Id { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The value after creation and after each deactivation (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }
}
