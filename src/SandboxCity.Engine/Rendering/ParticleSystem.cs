using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Rendering;

/// <summary>
/// A particle effect. Pools ask <see cref="IsAlive()"/> before they take a returned effect back.
/// </summary>
public class ParticleSystem : Component
{
    /// <summary>Starts emitting when the object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Whether the system is emitting.</summary>
    public bool IsPlaying { get; protected set; }

    /// <summary>Number of particles alive now.</summary>
    public int ParticleCount { get; protected set; }

    /// <summary>Whether the system still emits or has particles alive (child systems included).</summary>
    public virtual bool IsAlive() => IsPlaying || ParticleCount > 0;

    public virtual void Play() => IsPlaying = true;

    public virtual void Stop() => IsPlaying = false;

    public virtual void Clear() => ParticleCount = 0;
}
