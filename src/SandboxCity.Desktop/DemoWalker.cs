using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Desktop;

/// <summary>A navigation agent that walks back and forth between two points and runs its animator while it moves.</summary>
public sealed class DemoWalker : NavAgent
{
    public Vector3 PointA;

    public Vector3 PointB;

    public Animator? Animator;

    private static readonly int IsRun = Animator.StringToHash("is_run");
    private static readonly int Move = Animator.StringToHash("move");

    private bool headingToB;

    /// <summary>How many times the walker has reached the end it was heading for.</summary>
    public int Arrivals { get; private set; }

    protected override void Start()
    {
        headingToB = true;
        SetDestination(PointB);
    }

    protected override void OnTargetReached()
    {
        Arrivals++;
        headingToB = !headingToB;
        SetDestination(headingToB ? PointB : PointA);
    }

    protected override void Update()
    {
        if (Animator == null)
        {
            return;
        }

        var speed = Velocity.Length();
        Animator.SetBool(IsRun, speed > 0.1f);
        Animator.SetFloat(Move, Speed > 0f ? speed / Speed : 0f);
    }
}
