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
    public Transform? movetransform { get; protected set; }

    public Vector3 startPos { get; protected set; }

    public Vector3 endPos { get; protected set; }

    /// <summary>Units per second.</summary>
    public float speed { get; protected set; }

    public float timer { get; protected set; }

    public float journeyLength { get; protected set; }

    public float distCovered { get; protected set; }

    /// <summary>Share of the journey covered; a journey of no length is covered at once.</summary>
    public float fracJourney { get; protected set; }

    public void SetInfo(Transform transform, Vector3 startPosition, Vector3 endPosition, float speed)
    {
        movetransform = transform;
        startPos = startPosition;
        endPos = endPosition;
        this.speed = speed;
        journeyLength = Vector3.Distance(startPosition, endPosition);
        timer = 0f;
    }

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

    public override void Pause(bool isPause)
    {
    }

    public override void OnBegin()
    {
    }

    public override void OnTerminate()
    {
    }
}
