namespace SandboxCity.Engine.Animation;

/// <summary>How a key blends into the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight blend (spherical for rotations).</summary>
    Linear,

    /// <summary>Eases out of the key and into the next (smoothstep on the blend fraction).</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
