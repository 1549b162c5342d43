using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>A hit of a cast: the collider, its object and its body's object, point, normal and distance.</summary>
/// <remarks>
/// A many-hit sphere cast reports colliders that overlap its start with distance 0, the start as
/// point and the reversed direction as normal. The record a missing single-hit cast hands out is
/// empty (no collider); read it only when the cast returned true.
/// </remarks>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The collider's own object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The collider's own node.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider is a part of, or none when static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's object, or the collider's own object when it is static.</summary>
    public SceneObject BodyObject => Collider.BodyObject;
}
