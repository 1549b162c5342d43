using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A solid contact as reported to a body's object. The other object may already be inactive when
/// an exit is delivered.
/// </summary>
/// <remarks>
/// The world reuses one record per touching pair and side: read it inside the callback and copy
/// what must be kept; it changes at the next step.
/// </remarks>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];

    /// <summary>A record for the contact of one collider with another, as the world fills it.</summary>
    public Collision(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The other side's collider.</summary>
    public Collider OtherCollider { get; internal set; }

    /// <summary>The other collider's own object.</summary>
    public SceneObject SceneObject => OtherCollider.SceneObject;

    /// <summary>The other side's body, or none when it is static.</summary>
    public Rigidbody? OtherBody => OtherCollider.AttachedRigidbody;

    /// <summary>The other side's body object, or the other collider's object when it is static.</summary>
    public SceneObject OtherBodyObject => OtherCollider.BodyObject;

    /// <summary>Velocity of the other side relative to this side, at the start of the step the contact began in (kept for stay and exit).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The contact normal, pointing from the other side towards this one (zero on exit).</summary>
    public Vector3 Normal => ContactCount > 0 ? contacts[0].Normal : Vector3.Zero;

    /// <summary>Number of contact points of the last step (0 to 4; 0 on exit).</summary>
    public int ContactCount { get; private set; }

    /// <summary>One of the contact points of the last step.</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return contacts[index];
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(Vector3 point, Vector3 normal)
    {
        if (ContactCount < contacts.Length)
        {
            contacts[ContactCount++] = new ContactPoint(point, normal);
        }
    }
}
