using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tasks;

/// <summary>
/// A stepped task: an iterator that runs a piece each time its wait ends. Yield null for the next
/// frame, a wait object, another <see cref="SteppedTask"/> to wait for it, a nested iterator to run
/// it inline, or any <see cref="IWaitCondition"/>.
/// </summary>
public sealed class SteppedTask : IWaitCondition
{
    private readonly Stack<IEnumerator<object?>> stack = new();

    internal SteppedTask(Component? owner, IEnumerator<object?> routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component that started the task.</summary>
    public Component? Owner { get; }

    /// <summary>True once the task ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the task was stopped before its end.</summary>
    public bool WasStopped { get; private set; }

    bool IWaitCondition.IsSatisfied => IsDone;

    internal WaitKind Kind { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long YieldFrame { get; private set; }

    internal IWaitCondition? Condition { get; private set; }

    /// <summary>Stops the task; it will not resume.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        WasStopped = true;
        stack.Clear();
    }

    /// <summary>Runs the task up to its next wait.</summary>
    internal void Advance(GameTime time)
    {
        while (!IsDone)
        {
            var current = stack.Peek();
            var moved = current.MoveNext();

            // The step may have stopped this task (or deactivated its object): nothing is left to run.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsDone = true;
                    return;
                }

                continue;
            }

            var yielded = current.Current;
            if (yielded is IEnumerator<object?> nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(yielded, time);
            return;
        }
    }

    private void SetWait(object? yielded, GameTime time)
    {
        YieldFrame = time.FrameCount;
        Condition = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds wait:
                Kind = WaitKind.GameSeconds;
                ResumeAt = time.TimeExact + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                Kind = WaitKind.RealSeconds;
                ResumeAt = time.RealTimeExact + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                break;
            case WaitForPhysicsStep:
                Kind = WaitKind.PhysicsStep;
                break;
            case IWaitCondition condition:
                Kind = WaitKind.Condition;
                Condition = condition;
                break;
            default:
                // Anything else (a number, a string) waits one frame, as a plain yield does.
                Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Whether the frame wait is over; never in the frame the task yielded.</summary>
    internal bool FrameWaitOver(GameTime time)
    {
        if (time.FrameCount <= YieldFrame)
        {
            return false;
        }

        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameSeconds => time.TimeExact >= ResumeAt - 1e-9,
            WaitKind.RealSeconds => time.RealTimeExact >= ResumeAt - 1e-9,
            WaitKind.Condition => Condition!.IsSatisfied,
            _ => false,
        };
    }

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Condition,
        EndOfFrame,
        PhysicsStep,
    }
}
