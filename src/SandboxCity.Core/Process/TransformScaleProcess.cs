using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>
/// Scales a scene object (its local scale) as a <see cref="Vector3InterpolateProcess"/>; if the
/// object is gone, the process cancels itself instead.
/// </summary>
public class TransformScaleProcess : Vector3InterpolateProcess
{
    /// <summary>The node scaled, or none before <see cref="SetInfo"/>.</summary>
    public Transform? transform { get; protected set; }

    /// <summary>
    /// Sets the node, the two scales, the duration, the start delay, the curve and the completion
    /// callback of the next run.
    /// </summary>
    public void SetInfo(Transform transform, Vector3 fromScale, Vector3 toScale, float duration, float delay, IEaseCurve? easeCurve, Action? onCompletedAction)
    {
        this.transform = transform;
        SetInfo(fromScale, toScale, duration, delay, easeCurve, onCompletedAction);
    }

    /// <summary>
    /// Sets the node's local scale to the current value; cancels the process when the node's object
    /// is gone.
    /// </summary>
    public override void TimeUpdated()
    {
        base.TimeUpdated();
        if (transform is null || !EngineObject.IsAlive(transform.SceneObject))
        {
            Cancel();
            return;
        }

        transform.LocalScale = curVector3;
    }
}
