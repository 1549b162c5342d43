namespace SandboxCity.Engine.Animation;

/// <summary>How a condition tests its parameter against the threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or integer is above the threshold.</summary>
    Greater,
    /// <summary>A float or integer is below the threshold.</summary>
    Less,
    /// <summary>The value equals the threshold exactly (meant for integers).</summary>
    Equals,
    /// <summary>The value differs from the threshold (meant for integers).</summary>
    NotEqual,
}
