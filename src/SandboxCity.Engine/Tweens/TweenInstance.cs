/*
 * Holds the target, timing, start and end values and callbacks of one tween run. TweenSystem rents
 * an instance and fills in what its kind needs; each frame step then checks LostTarget, adds to
 * Elapsed, calls Begin once the delay is over, and passes the result of EasedFraction to Apply. A
 * Delay kind skips Begin and Apply and only waits to run Completed. Reset ends the run, but the
 * instance stays in the system's active list until the pass compacts it into the pool.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tweens;

/// <summary>The pooled state of one tween or delayed call; handles reach it through <see cref="Tween"/>.</summary>
internal sealed class TweenInstance
{
    /// <summary>Bumped each time the instance goes back to the pool, so old handles no longer reach it.</summary>
    public int Version;

    public bool Alive;
    public TweenKind Kind;
    /// <summary>
    /// The frame pass skips the instance while this equals the current frame count, so a new tween
    /// first advances a frame later.
    /// </summary>
    public long CreatedFrame;
    public float Delay;
    /// <summary>
    /// Until Begin runs, a speed-based tween keeps its speed here, in units or degrees per second.
    /// </summary>
    public float Duration;
    public float Elapsed;
    public bool Started;
    public bool SpeedBased;
    public bool UseGameTime;
    public bool WaitWhilePaused;
    public Ease Ease;
    public Func<float, float>? Curve;

    public Transform? Transform;
    public EngineObject? Owner;
    public IFillable? FillTarget;
    public Action<float>? Setter;

    public Vector3 FromVector;
    public Vector3 ToVector;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float FromValue;
    public float ToValue;
    /// <summary>
    /// Set for Float tweens, whose setter offers no value to read back, so Begin must keep the
    /// given FromValue.
    /// </summary>
    public bool HasFrom;

    public TweenLink? Link;
    /// <summary>
    /// The link's generation when the tween was tied to it; any other value seen later means the
    /// object was disabled or destroyed since.
    /// </summary>
    public int LinkGeneration;

    public Action? Completed;
    public Action? Stepped;

    public void Reset()
    {
        Alive = false;
        // Handles compare this number with their own copy, so they go stale here, before the
        // instance is rented again.
        Version++;
        Started = false;
        SpeedBased = false;
        UseGameTime = false;
        WaitWhilePaused = false;
        HasFrom = false;
        Ease = Easing.Default;
        Curve = null;
        Delay = 0f;
        Duration = 0f;
        Elapsed = 0f;
        Transform = null;
        Owner = null;
        FillTarget = null;
        Setter = null;
        Link = null;
        Completed = null;
        Stepped = null;
    }

    /// <summary>Whether what the tween drives is gone (its object or owner destroyed) or its link died.</summary>
    public bool LostTarget()
    {
        if (Transform is not null && Transform.SceneObject.IsDestroyed)
        {
            return true;
        }

        if (Owner is not null && Owner.IsDestroyed)
        {
            return true;
        }

        if (Link is not null)
        {
            // The generation catches an object switched off and on again between two passes, which
            // the active check alone would miss.
            return Link.IsDestroyed || Link.Generation != LinkGeneration || !Link.SceneObject.ActiveInHierarchy;
        }

        return false;
    }

    /// <summary>Reads the start value and, for a speed-based tween, turns the speed into a duration.</summary>
    public void Begin()
    {
        Started = true;
        if (!HasFrom)
        {
            switch (Kind)
            {
                case TweenKind.Position:
                    FromVector = Transform!.Position;
                    break;
                case TweenKind.LocalPosition:
                    FromVector = Transform!.LocalPosition;
                    break;
                case TweenKind.LocalScale:
                    FromVector = Transform!.LocalScale;
                    break;
                case TweenKind.Rotation:
                    FromRotation = Transform!.Rotation;
                    break;
                case TweenKind.LocalRotation:
                    FromRotation = Transform!.LocalRotation;
                    break;
                case TweenKind.Fill:
                    FromValue = FillTarget!.FillAmount;
                    break;
            }
        }

        if (SpeedBased && Kind != TweenKind.Delay)
        {
            var speed = Duration;
            // A distance of 6 at speed 3 gives 2 seconds; a speed of 0 gives duration 0, so the
            // step finishes at once.
            Duration = speed > 0f ? Distance() / speed : 0f;
        }
    }

    /// <summary>Writes the value at eased fraction <paramref name="p"/>; at the end the exact target value.</summary>
    public void Apply(float p, bool end)
    {
        switch (Kind)
        {
            case TweenKind.Position:
                Transform!.Position = end ? ToVector : Vector3.Lerp(FromVector, ToVector, p);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = end ? ToVector : Vector3.Lerp(FromVector, ToVector, p);
                break;
            case TweenKind.LocalScale:
                Transform!.LocalScale = end ? ToVector : Vector3.Lerp(FromVector, ToVector, p);
                break;
            case TweenKind.Rotation:
                Transform!.Rotation = end ? ToRotation : Quaternion.Slerp(FromRotation, ToRotation, p);
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalRotation = end ? ToRotation : Quaternion.Slerp(FromRotation, ToRotation, p);
                break;
            case TweenKind.Float:
                Setter!(end ? ToValue : FromValue + ((ToValue - FromValue) * p));
                break;
            case TweenKind.Fill:
                FillTarget!.FillAmount = end ? ToValue : FromValue + ((ToValue - FromValue) * p);
                break;
        }
    }

    /// <summary>
    /// Only the input of a custom curve is clamped; its result may leave 0..1 to overshoot.
    /// </summary>
    public float EasedFraction(float t) => Curve is not null ? Curve(Math.Clamp(t, 0f, 1f)) : Easing.Evaluate(Ease, t);

    private float Distance() => Kind switch
    {
        TweenKind.Position or TweenKind.LocalPosition or TweenKind.LocalScale => Vector3.Distance(FromVector, ToVector),
        TweenKind.Rotation or TweenKind.LocalRotation => AngleDegrees(FromRotation, ToRotation),
        _ => MathF.Abs(ToValue - FromValue),
    };

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // Abs treats q and -q as the same rotation, giving the shorter arc; Min stops rounding
        // above 1 from making Acos return NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot is the cosine of half the angle: 0.7071 gives 45 degrees, doubled to 90.
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
