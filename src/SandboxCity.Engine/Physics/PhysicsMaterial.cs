namespace SandboxCity.Engine.Physics;

/// <summary>
/// Surface properties of a collider. Copies of an object share the material instance. When two
/// colliders touch, the contact uses the larger friction and the larger bounciness of the two.
/// </summary>
/// <remarks>
/// The physics library keeps one friction and one bounciness per body, so the parts of a compound
/// body share the largest values among them.
/// </remarks>
public sealed class PhysicsMaterial
{
    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>Bounciness from 0 (none) to 1 (fully elastic).</summary>
    public float Bounciness { get; init; }

    /// <summary>The material of colliders that name none.</summary>
    public static PhysicsMaterial Default { get; } = new();
}
