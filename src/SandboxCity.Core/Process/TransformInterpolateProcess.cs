using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>Moves a scene object's world or local position as a <see cref="Vector3InterpolateProcess"/>.</summary>
public class TransformInterpolateProcess : Vector3InterpolateProcess
{
    /// <summary>The node moved, or none before <see cref="SetInfo"/>.</summary>
    public Transform? transform { get; protected set; }

    /// <summary>Moves the world position when true, the local position otherwise.</summary>
    public bool isWorldInterpolate { get; protected set; }

    /// <summary>
    /// Sets the node, the two positions (world or local), the duration, the start delay, the curve
    /// and the completion callback of the next run.
    /// </summary>
    public void SetInfo(Transform transform, Vector3 fromPos, Vector3 toPos, float duration, bool isWorldInterpolate, float delay, IEaseCurve? easeCurve, Action? onCompletedAction)
    {
        this.transform = transform;
        this.isWorldInterpolate = isWorldInterpolate;
        SetInfo(fromPos, toPos, duration, delay, easeCurve, onCompletedAction);
    }

    /// <summary>
    /// Puts the node at the current value, in world or local space; a run without a node only
    /// reports.
    /// </summary>
    public override void TimeUpdated()
    {
        base.TimeUpdated();
        if (transform is null)
        {
            return;
        }

        if (isWorldInterpolate)
        {
            transform.Position = curVector3;
        }
        else
        {
            transform.LocalPosition = curVector3;
        }
    }
}
