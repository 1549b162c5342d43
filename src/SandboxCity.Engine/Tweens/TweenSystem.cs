using System.Numerics;
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Loop;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>
/// Runs the tweens and delayed calls of one engine in the tween slot of the frame, after the
/// animators. Tweens count real time unless told to use game time; a tween started during a frame
/// first advances in the next frame, since that frame's time had passed before it existed.
/// </summary>
/// <remarks>
/// Instances are pooled and the pass allocates nothing. Callbacks may start and kill tweens; new
/// tweens join the list at its end, and finished ones leave it after the pass.
/// </remarks>
public sealed class TweenSystem : IFrameSystem
{
    private readonly GameEngine engine;
    private readonly List<TweenInstance> active = new(256);
    private readonly Stack<TweenInstance> free = new(256);
    private readonly HandedOutSet<TweenInstance> rented = new("tween pool");
    private bool hasDead;

    internal TweenSystem(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>Tweens and delayed calls that are running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var instance in active)
            {
                if (instance.Alive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Moves a node's world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform node, Vector3 to, float duration) => Vector(TweenKind.Position, node, to, duration);

    /// <summary>Moves a node's local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform node, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, node, to, duration);

    /// <summary>Scales a node's local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform node, Vector3 to, float duration) => Vector(TweenKind.LocalScale, node, to, duration);

    /// <summary>Scales a node uniformly to <paramref name="to"/>.</summary>
    public Tween Scale(Transform node, float to, float duration) => Vector(TweenKind.LocalScale, node, new Vector3(to), duration);

    /// <summary>Turns a node's world rotation to <paramref name="to"/> along the shorter arc.</summary>
    public Tween Rotate(Transform node, Quaternion to, float duration) => Rotation(TweenKind.Rotation, node, to, duration);

    /// <summary>Turns a node's local rotation to <paramref name="to"/> along the shorter arc.</summary>
    public Tween RotateLocal(Transform node, Quaternion to, float duration) => Rotation(TweenKind.LocalRotation, node, to, duration);

    /// <summary>Turns a node's local rotation to Euler angles in degrees.</summary>
    public Tween RotateLocal(Transform node, Vector3 eulerDegrees, float duration) =>
        Rotation(TweenKind.LocalRotation, node, EulerAngles.ToQuaternion(eulerDegrees), duration);

    /// <summary>Fills an image (anything with a fill amount) from its current amount to <paramref name="to"/>.</summary>
    /// <remarks>When the target is an engine object and gets destroyed, the tween stops.</remarks>
    public Tween Fill(IFillable target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var instance = Rent(TweenKind.Fill, duration);
        instance.FillTarget = target;
        instance.Owner = target as EngineObject;
        instance.ToValue = to;
        return new Tween(this, instance);
    }

    /// <summary>
    /// A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="setter"/>
    /// on every step. With an <paramref name="owner"/>, the tween stops when that object is destroyed.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var instance = Rent(TweenKind.Float, duration);
        instance.Setter = setter;
        instance.Owner = owner;
        instance.FromValue = from;
        instance.ToValue = to;
        instance.HasFrom = true;
        return new Tween(this, instance);
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/> of real time.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var instance = Rent(TweenKind.Delay, seconds);
        instance.Completed = callback;
        return new Tween(this, instance);
    }

    /// <summary>Kills every tween that drives this node, without completing them.</summary>
    public int KillTweensOf(Transform node)
    {
        var killed = 0;
        foreach (var instance in active)
        {
            if (instance.Alive && ReferenceEquals(instance.Transform, node))
            {
                Kill(instance, complete: false);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween and delayed call, without completing them.</summary>
    public void KillAll()
    {
        foreach (var instance in active)
        {
            if (instance.Alive)
            {
                Kill(instance, complete: false);
            }
        }
    }

    /// <summary>Advances the tweens that existed before this frame and drops the finished ones.</summary>
    /// <remarks>Called by the loop in the tween slot; a second call in one frame advances them twice.</remarks>
    public void OnFrame(GameTime time)
    {
        // Tweens started by callbacks during this pass are appended and wait for the next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var instance = active[i];
            if (!instance.Alive || instance.CreatedFrame == time.FrameCount)
            {
                continue;
            }

            Step(instance, instance.UseGameTime ? time.FrameDeltaTime
                : instance.WaitWhilePaused && time.TimeScale == 0f ? 0f
                : time.UnscaledDeltaTime);
        }

        if (hasDead)
        {
            Compact();
        }
    }

    internal void Kill(TweenInstance instance, bool complete)
    {
        if (!complete)
        {
            Retire(instance);
            return;
        }

        if (!instance.Started && instance.Kind != TweenKind.Delay)
        {
            instance.Begin();
        }

        Finish(instance);
    }

    private void Step(TweenInstance instance, float dt)
    {
        if (instance.LostTarget())
        {
            Retire(instance);
            return;
        }

        instance.Elapsed += dt;
        if (instance.Kind == TweenKind.Delay)
        {
            if (instance.Elapsed >= instance.Delay + instance.Duration)
            {
                Finish(instance);
            }

            return;
        }

        if (instance.Elapsed < instance.Delay)
        {
            return;
        }

        if (!instance.Started)
        {
            instance.Begin();
        }

        var run = instance.Elapsed - instance.Delay;
        if (run >= instance.Duration)
        {
            Finish(instance);
            return;
        }

        instance.Apply(instance.EasedFraction(run / instance.Duration), end: false);
        instance.Stepped?.Invoke();
    }

    /// <summary>Puts the end value in place, retires the tween, then runs its last step and completion callbacks.</summary>
    /// <remarks>The handle is stale inside those callbacks, so killing or completing it there again does nothing.</remarks>
    private void Finish(TweenInstance instance)
    {
        if (instance.Kind != TweenKind.Delay)
        {
            instance.Apply(1f, end: true);
        }

        var stepped = instance.Kind != TweenKind.Delay ? instance.Stepped : null;
        var completed = instance.Completed;
        Retire(instance);
        stepped?.Invoke();
        completed?.Invoke();
    }

    private void Retire(TweenInstance instance)
    {
        instance.Reset();
        hasDead = true;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var instance = active[i];
            if (instance.Alive)
            {
                active[kept++] = instance;
            }
            else
            {
                Return(instance);
            }
        }

        active.RemoveRange(kept, active.Count - kept);
        hasDead = false;
    }

    /// <summary>Puts a retired instance back in the pool; in Debug builds a second return of one instance throws.</summary>
    internal void Return(TweenInstance instance)
    {
        rented.Returned(instance);
        free.Push(instance);
    }

    private Tween Vector(TweenKind kind, Transform node, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var instance = Rent(kind, duration);
        instance.Transform = node;
        instance.ToVector = to;
        return new Tween(this, instance);
    }

    private Tween Rotation(TweenKind kind, Transform node, Quaternion to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var instance = Rent(kind, duration);
        instance.Transform = node;
        instance.ToRotation = Quaternion.Normalize(to);
        return new Tween(this, instance);
    }

    private TweenInstance Rent(TweenKind kind, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween cannot last a negative time.");
        }

        // A retired instance stays in the active list until the pass compacts it, so it is never rented twice.
        var instance = free.Count > 0 ? free.Pop() : new TweenInstance();
        rented.TakenOut(instance);
        instance.Kind = kind;
        instance.Duration = duration;
        instance.Ease = Easing.Default;
        instance.CreatedFrame = engine.Time.FrameCount;
        instance.Alive = true;
        active.Add(instance);
        return instance;
    }
}
