using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. A trigger detects overlaps and reports them but does not
/// push anything; a solid collider takes part in contacts.
/// </summary>
public abstract class Collider : Component
{
    [Authored]
    private bool isTrigger;

    /// <summary>Whether this collider only reports overlaps; can be switched at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }
}
