using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A solid contact as reported to a body's object. The other object may already be inactive when
/// an exit is delivered.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The other collider's own object.</summary>
    public SceneObject SceneObject => OtherCollider.SceneObject;
}
