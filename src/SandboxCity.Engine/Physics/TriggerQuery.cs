namespace SandboxCity.Engine.Physics;

/// <summary>Whether a query (cast or overlap) reports trigger colliders.</summary>
public enum TriggerQuery
{
    /// <summary>
    /// The default: triggers that are parts of a body count (a floating chaser whose volume is a
    /// trigger can still be shot and swept for), triggers without a body do not (a projectile flies
    /// through a reward pickup's volume or a zone).
    /// </summary>
    Default,

    /// <summary>No trigger is reported.</summary>
    Ignore,

    /// <summary>Every trigger is reported.</summary>
    Collide,
}
