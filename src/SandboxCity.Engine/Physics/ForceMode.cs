namespace SandboxCity.Engine.Physics;

/// <summary>How a force or torque added to a body is interpreted.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one physics step and divided by the mass.</summary>
    Force,

    /// <summary>An acceleration, acting over one physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum, divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity whatever the mass.</summary>
    VelocityChange,
}
