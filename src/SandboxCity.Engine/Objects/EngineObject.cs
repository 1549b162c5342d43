namespace SandboxCity.Engine.Objects;

/// <summary>
/// Base of scene objects and components. A destroyed engine object reads as none: it compares
/// equal to null with == and != (so "the waypoint still exists" is <c>waypoint != null</c>), and
/// <see cref="IsAlive"/> says the same for code that prefers a call.
/// </summary>
/// <remarks>
/// <para>The null pattern (<c>is null</c>) and <c>?.</c> do not see the override; use == null or IsAlive.</para>
/// <para>Between two objects, == and <see cref="Equals(object)"/> mean "the same object", destroyed or
/// not, and the hash code is the instance id; so two different destroyed objects are not equal, and
/// lists, sets and maps of engine objects find and remove exactly the one asked for.</para>
/// </remarks>
public abstract class EngineObject
{
    private static int nextInstanceId;

    /// <summary>Gives the object the next instance id of the process.</summary>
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

    /// <summary>The same object; against null, whether the other side is none (null or destroyed).</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null)
        {
            return b is null || b.IsDestroyed;
        }

        if (b is null)
        {
            return a.IsDestroyed;
        }

        return ReferenceEquals(a, b);
    }

    /// <summary>Whether the two are not the same object, a destroyed object counting as null.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>The same object (destroyed or not); never equal to null, as the equality contract asks.</summary>
    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>The instance id, so hashing matches identity.</summary>
    public sealed override int GetHashCode() => InstanceId;
}
