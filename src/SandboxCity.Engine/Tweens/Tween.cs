using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>
/// A handle to a running tween or delayed call. The settings return the handle so they chain:
/// <c>tweens.Move(node, target, 0.3f).SetEase(Ease.Linear).OnComplete(Done)</c>.
/// </summary>
/// <remarks>
/// Tween instances are pooled. Once a tween has finished or been killed its handle goes stale:
/// <see cref="IsActive"/> is false and every other call does nothing, even after the instance
/// serves a new tween. The default handle is stale too.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenSystem? system;
    private readonly TweenInstance? instance;
    private readonly int version;

    internal Tween(TweenSystem system, TweenInstance instance)
    {
        this.system = system;
        this.instance = instance;
        version = instance.Version;
    }

    /// <summary>True until the tween completes or is killed (a dead link kills it at the next tween pass).</summary>
    public bool IsActive => Live is not null;

    /// <summary>Seconds the tween lasts after its delay; for a speed-based tween, known once it started.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds counted so far, delay included.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    private TweenInstance? Live => instance is { Alive: true } i && i.Version == version ? i : null;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } live)
        {
            system!.Kill(live, complete);
        }
    }

    /// <summary>Jumps to the end and runs the completion callback (for a delayed call: runs it now).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Sets the curve; does nothing on a stale handle.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } live)
        {
            live.Ease = ease;
            live.Curve = null;
        }

        return this;
    }

    /// <summary>A custom curve from 0..1 to the fraction of the way; it may overshoot.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } live)
        {
            live.Curve = curve;
        }

        return this;
    }

    /// <summary>Seconds to wait before the tween starts; its start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } live)
        {
            live.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>
    /// Reads the duration given at creation as a speed in units per second (degrees per second for
    /// rotations); the duration follows from the distance when the tween starts.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (Live is { Started: false } live)
        {
            live.SpeedBased = speedBased;
        }

        return this;
    }

    /// <summary>Counts game time (scaled, stops at time scale 0) instead of the default real time.</summary>
    public Tween UseGameTime(bool gameTime = true)
    {
        if (Live is { } live)
        {
            live.UseGameTime = gameTime;
        }

        return this;
    }

    /// <summary>
    /// Keeps counting real time, at its own pace whatever the game's speed, but waits while game
    /// time stands still (time scale 0): a gameplay delay that must not run out during a pause.
    /// </summary>
    public Tween WaitWhilePaused(bool wait = true)
    {
        if (Live is { } live)
        {
            live.WaitWhilePaused = wait;
        }

        return this;
    }

    /// <summary>Runs when the tween reaches its end (or is killed with completion); not when it is killed otherwise.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } live)
        {
            live.Completed = callback;
        }

        return this;
    }

    /// <summary>Runs after every step of the tween, once its delay is over, the last step included.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } live)
        {
            live.Stepped = callback;
        }

        return this;
    }

    /// <summary>
    /// Ties the tween to an object: it dies, without completing, when the object is deactivated or
    /// destroyed. An object that is inactive already kills it at the next tween pass, even when it is
    /// active again by then.
    /// </summary>
    public Tween SetLink(SceneObject obj)
    {
        if (Live is { } live && EngineObject.IsAlive(obj))
        {
            var link = TweenLink.On(obj);
            live.Link = link;

            // Linked to an object that is inactive already: a generation that can never match, so
            // a reactivation before the next tween pass does not save the tween.
            live.LinkGeneration = obj.ActiveInHierarchy ? link.Generation : link.Generation - 1;
        }

        return this;
    }

    /// <summary>Handles are equal when they name the same run of the same instance.</summary>
    public bool Equals(Tween other) => ReferenceEquals(instance, other.instance) && version == other.version;

    /// <summary>Equal to another handle of the same run.</summary>
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <summary>Hash of the instance and its run.</summary>
    public override int GetHashCode() => HashCode.Combine(instance, version);

    /// <summary>Whether both handles name the same run.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Whether the handles name different runs.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
