using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>
/// Moves a scene object along the world x axis at a constant speed, ending within 0.2 units of
/// the end and then exactly on it. The object's y and z stay as they were when the process was made.
/// </summary>
public class TransformMoveXProcess : LinearInterpolateProcess
{
    private const float EndWindow = 0.2f;

    /// <summary>
    /// A move of the node's world x from <paramref name="start"/> to <paramref name="end"/> at
    /// <paramref name="speed"/> units per second.
    /// </summary>
    public TransformMoveXProcess(Transform transform, float start, float end, float speed)
        : base(start, end, speed, EndWindow)
    {
        this.transform = transform;
        curPos = transform.Position;
    }

    /// <summary>The node moved.</summary>
    public Transform transform { get; }

    /// <summary>The world position the y and z are taken from.</summary>
    public Vector3 curPos { get; protected set; }

    /// <summary>A new run from <paramref name="start"/> to <paramref name="end"/>, the speed turned towards the end.</summary>
    public void SetInfo(float start, float end)
    {
        Reset();
        this.start = start;
        this.end = end;
        Current = start;
        var size = Math.Abs(speed);
        speed = start > end ? -size : size;
    }

    /// <summary>Takes the object's world x as start and current value.</summary>
    public void Reset()
    {
        start = transform.Position.X;
        Current = start;
    }

    /// <summary>Puts the node at the current x, keeping the y and z it had when the process was made.</summary>
    public override void TimeUpdated() => transform.Position = new Vector3(Current, curPos.Y, curPos.Z);
}
