using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Game.Audio;

/// <summary>Sits on a body and sounds its collisions by their impact speed (a car's crash, a dropped crate).</summary>
public sealed class ImpactSound : Component
{
    /// <summary>Seconds of real time between two impact sounds of this body, so a rolling contact does not rattle.</summary>
    public const float Gap = 0.15f;

    private float last = float.NegativeInfinity;

    /// <summary>The impact speed of the last sounded collision (m/s).</summary>
    public float LastStrength { get; private set; }

    /// <summary>Sounds a collision fast enough to be heard, at most once per <see cref="Gap"/>.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var strength = collision.RelativeVelocity.Length();
        var now = Engine.Time.RealTime;
        if (strength < GameSounds.QuietestImpact || now - last < Gap)
        {
            return;
        }

        last = now;
        LastStrength = strength;
        GameSounds.Impact(Engine, Transform.Position, strength);
    }
}
