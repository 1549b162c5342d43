using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// Brings down a character whose agent carries a kinematic body once the magic lets it go in the
/// air: it falls under the world's gravity until its feet meet the ground, a building, a prop or a
/// vehicle below, and stands there. The agent sets the height only while it walks, and a kinematic
/// body has no gravity, so without this a released soldier would hang where it was let go.
/// </summary>
/// <remarks>
/// Only the height changes: the character keeps its heading and its place on the ground. Taking
/// it again (<see cref="Hold"/>) or its return to a pool ends the fall.
/// </remarks>
public sealed class KinematicFall : Component
{
    /// <summary>The ray looks down from this far above the feet, inside the character's own collider, which a ray starting there ignores.</summary>
    public const float RayLift = 0.5f;

    /// <summary>What a falling character stands on: the map's ground and buildings, placed props and houses, vehicles.</summary>
    public const int Supports = (1 << Layers.Default) | (1 << Layers.Ground) | (1 << Layers.Car);

    /// <summary>Downward speed in metres per second while falling.</summary>
    [RuntimeOnly]
    public float fallSpeed;

    [RuntimeOnly]
    public bool isFalling;

    /// <summary>Starts the fall from where the character is, from rest.</summary>
    public void Drop()
    {
        isFalling = true;
        fallSpeed = 0f;
    }

    /// <summary>Ends a fall without landing (the magic takes the character again).</summary>
    public void Hold()
    {
        isFalling = false;
        fallSpeed = 0f;
    }

    protected override void Update()
    {
        if (!isFalling)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var physics = Engine.Physics;
        fallSpeed -= physics.Gravity.Y * dt;
        var step = fallSpeed * dt;
        var feet = Transform.Position;
        if (physics.Raycast(feet + (RayLift * Vector3.UnitY), -Vector3.UnitY, out var hit, RayLift + step, Supports, TriggerQuery.Ignore))
        {
            Transform.Position = feet with { Y = hit.Point.Y };
            Hold();
            return;
        }

        // Nothing below within this step: on down; past the map's ground its fall catcher takes it back.
        Transform.Position = feet with { Y = feet.Y - step };
    }

    protected override void OnDisable() => Hold();
}
