namespace SandboxCity.Engine.Objects;

/// <summary>
/// Base of scene objects and components. A destroyed engine object reads as none: it compares
/// equal to null with == and != (so "the waypoint still exists" is <c>waypoint != null</c>), and
/// <see cref="IsAlive"/> says the same for code that prefers a call.
/// </summary>
/// <remarks>
/// The null pattern (<c>is null</c>) and <c>?.</c> do not see the override; use == null or IsAlive.
/// </remarks>
public abstract class EngineObject
{
    private static int nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    /// <summary>A stable id, unique for the process; pools use it as a key.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object exists and is not destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNone = a is null || a.IsDestroyed;
        var bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;
}
