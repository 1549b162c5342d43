namespace SandboxCity.Engine;

/// <summary>
/// The engine's clocks for one frame: game time (scaled, stops at time scale 0), real time, the
/// fixed physics step and the frame count.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Seconds of game time this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time this frame (scaled, capped by <see cref="MaximumDeltaTime"/>).</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Seconds of real time this frame, uncapped and unscaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The physics step interval in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame counted in game time; longer frames are slowed down rather than stepped many times.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game time speed; 0 pauses game time and physics steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            timeScale = value;
        }
    }

    /// <summary>Game seconds since the engine started.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Real seconds since the engine started.</summary>
    public float RealTime => (float)RealTimeExact;

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime { get; private set; }

    /// <summary>Frames started since the engine started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the desktop loop aims for; -1 for as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double TimeExact { get; private set; }

    internal double RealTimeExact { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        RealTimeExact += frameSeconds;
        FrameDeltaTime = MathF.Min(frameSeconds, MaximumDeltaTime) * timeScale;
        TimeExact += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
