namespace SandboxCity.Engine.Physics;

/// <summary>Axes along or about which a body may not move, in world space.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>The body moves and turns freely.</summary>
    None = 0,
    /// <summary>No movement along the world X axis.</summary>
    FreezePositionX = 1 << 0,
    /// <summary>No movement along the world Y axis.</summary>
    FreezePositionY = 1 << 1,
    /// <summary>No movement along the world Z axis.</summary>
    FreezePositionZ = 1 << 2,
    /// <summary>No turning about the world X axis.</summary>
    FreezeRotationX = 1 << 3,
    /// <summary>No turning about the world Y axis.</summary>
    FreezeRotationY = 1 << 4,
    /// <summary>No turning about the world Z axis.</summary>
    FreezeRotationZ = 1 << 5,
    /// <summary>No movement at all; the body may still turn.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all (an upright character); the body may still move.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
