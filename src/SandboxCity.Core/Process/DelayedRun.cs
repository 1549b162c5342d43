namespace SandboxCity.Core.Process;

/// <summary>
/// The clock of the timed and interpolating processes: an optional start delay, then a run of
/// fixed length. Each process keeps one and reads its time from it.
/// </summary>
/// <remarks>
/// The frame that ends the delay applies no value: the run starts on the next frame and counts
/// from 0, the rest of that frame being dropped. A run of no length is over at its first frame.
/// </remarks>
internal struct DelayedRun
{
    public DelayedRun(float delay, float duration)
    {
        Delay = delay;
        Duration = duration;
        IsDelaying = delay > 0f;
        Elapsed = 0f;
    }

    /// <summary>Seconds into the delay while delaying, into the run after.</summary>
    public float Elapsed { get; set; }

    public float Delay { get; private set; }

    public float Duration { get; private set; }

    public bool IsDelaying { get; private set; }

    /// <summary>How far through the run the clock is, <see cref="Elapsed"/> over <see cref="Duration"/>; 1 for a run of no length.</summary>
    public readonly float Portion => Duration > 0f ? Elapsed / Duration : 1f;

    /// <summary>A new delay and length; the time counted so far is kept.</summary>
    public void Set(float delay, float duration)
    {
        Delay = delay;
        Duration = duration;
        IsDelaying = delay > 0f;
    }

    /// <summary>Adds one frame's seconds and says what the process does with that frame.</summary>
    public RunStep Advance(float dt)
    {
        Elapsed += dt;
        if (IsDelaying)
        {
            if (Elapsed >= Delay)
            {
                Elapsed = 0f;
                IsDelaying = false;
            }

            return RunStep.Waiting;
        }

        return Elapsed >= Duration ? RunStep.Over : RunStep.Running;
    }

    /// <summary>Puts the time at the end of the run (the last value a process applies).</summary>
    public void Finish() => Elapsed = Duration;
}
