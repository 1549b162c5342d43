namespace SandboxCity.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number with a fraction (a speed).</summary>
    Float,
    /// <summary>A whole number (a weapon kind).</summary>
    Int,
    /// <summary>A true or false that stays until it is set again.</summary>
    Bool,

    /// <summary>A bool that stays set until a transition that tests it is taken (or it is reset).</summary>
    Trigger,
}
