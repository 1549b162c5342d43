namespace SandboxCity.Engine.Animation;

/// <summary>One test of a parameter that a transition needs; all conditions of a transition must hold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>The hashed id of <see cref="Parameter"/>, as <see cref="Animator.StringToHash"/> makes it.</summary>
    public int ParameterId { get; } = Animator.StringToHash(Parameter);
}
