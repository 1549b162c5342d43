namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Names one run-time obstacle of a <see cref="NavGrid"/>. The generation makes a handle of a
/// removed obstacle stale, so it cannot remove a newer obstacle that reused its slot.
/// </summary>
public readonly record struct NavObstacleHandle(int Index, int Generation)
{
    /// <summary>A handle that names no obstacle.</summary>
    public static NavObstacleHandle None => new(-1, 0);

    /// <summary>Whether the handle is <see cref="None"/> (a negative index).</summary>
    /// <remarks>The default handle is not <see cref="None"/>: it names slot 0.</remarks>
    public bool IsNone => Index < 0;
}
