using System.Numerics;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Process;

/// <summary>
/// Moves a scene object's world position along the straight line from a start to an end at a
/// constant speed, ending on the end. (Not <see cref="TransformInterpolateProcess"/>, which runs
/// for a given duration.)
/// </summary>
public class TranformInterpolateProcess : Process
{
    /// <summary>The node moved, or none before <see cref="SetInfo"/>.</summary>
    public Transform? movetransform { get; protected set; }

    /// <summary>World position at the start.</summary>
    public Vector3 startPos { get; protected set; }

    /// <summary>World position at the end.</summary>
    public Vector3 endPos { get; protected set; }

    /// <summary>Units per second.</summary>
    public float speed { get; protected set; }

    /// <summary>Seconds since the process began.</summary>
    public float timer { get; protected set; }

    /// <summary>Distance from start to end.</summary>
    public float journeyLength { get; protected set; }

    /// <summary>Distance travelled so far.</summary>
    public float distCovered { get; protected set; }

    /// <summary>Share of the journey covered; a journey of no length is covered at once.</summary>
    public float fracJourney { get; protected set; }

    /// <summary>Sets the node, the two positions and the speed of the next run; call it before launching.</summary>
    public void SetInfo(Transform transform, Vector3 startPosition, Vector3 endPosition, float speed)
    {
        movetransform = transform;
        startPos = startPosition;
        endPos = endPosition;
        this.speed = speed;
        journeyLength = Vector3.Distance(startPosition, endPosition);
        timer = 0f;
    }

    /// <summary>Moves the node along the line by the time so far, ending on the end position.</summary>
    public override void Update(float dt)
    {
        timer += dt;
        distCovered = timer * speed;
        fracJourney = journeyLength > 0f ? distCovered / journeyLength : 1f;
        var portion = Math.Clamp(fracJourney, 0f, 1f);
        if (movetransform is not null)
        {
            movetransform.Position = portion >= 1f ? endPos : startPos + ((endPos - startPos) * portion);
        }

        if (fracJourney >= 1f)
        {
            State = ProcessState.TERMINATED;
        }
    }

    /// <summary>Does nothing: the node moves only with frame time.</summary>
    public override void Pause(bool isPause)
    {
    }

    /// <summary>Does nothing: the journey is measured by <see cref="SetInfo"/>.</summary>
    public override void OnBegin()
    {
    }

    /// <summary>Does nothing: the last update put the node on the end position.</summary>
    public override void OnTerminate()
    {
    }
}
