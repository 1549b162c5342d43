using SandboxCity.Engine;

namespace SandboxCity.Core.Process;

/// <summary>
/// Counts down once per second from <see cref="startNumber"/> to <see cref="endNumber"/>,
/// reporting each number. Time spent paused is measured on the tamper-resistant clock of the
/// engine it was made for and taken off on resume, so the countdown keeps pace with real time
/// while the app is paused, even if the device's clock is changed meanwhile.
/// </summary>
public class CountDownProcess : Process
{
    private readonly GameEngine engine;

    /// <summary>
    /// A countdown from 0 to 0 on the engine's clocks; give it numbers with <see cref="SetInfo"/>
    /// before launching it.
    /// </summary>
    public CountDownProcess(GameEngine engine)
        : this(engine, 0, 0)
    {
    }

    /// <summary>
    /// A countdown from <paramref name="startNumber"/> down to <paramref name="endNumber"/> on the
    /// engine's clocks.
    /// </summary>
    public CountDownProcess(GameEngine engine, int startNumber, int endNumber)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        SetInfo(startNumber, endNumber);
    }

    /// <summary>Callbacks taking the current count: the start number at the beginning, then each new number.</summary>
    public event Action<int>? TimeUpdateCallback;

    /// <summary>The first number reported.</summary>
    public int startNumber { get; protected set; }

    /// <summary>The last number; the countdown ends on it.</summary>
    public int endNumber { get; protected set; }

    /// <summary>The number shown now.</summary>
    public int Current { get; protected set; }

    /// <summary>Seconds since the last count.</summary>
    protected float timer { get; set; }

    /// <summary>Length of the last pause in whole seconds.</summary>
    /// <remarks>Whole seconds as 64-bit integers: a float cannot tell apart clock readings a few seconds apart.</remarks>
    protected long pausedDuration { get; set; }

    /// <summary>Tamper-resistant clock reading when the pause began; 0 while not paused.</summary>
    protected long startPauseTime { get; set; }

    /// <summary>Sets the numbers of the next run; call it before launching.</summary>
    public void SetInfo(int start, int end)
    {
        startNumber = start;
        endNumber = end;
    }

    /// <summary>Starts at the start number and reports it.</summary>
    public override void OnBegin()
    {
        timer = 0f;
        pausedDuration = 0;
        startPauseTime = 0;
        Current = startNumber;
        TimeUpdateCallback?.Invoke(startNumber);
    }

    /// <remarks>A countdown already at (or below) its end number ends without counting below it.</remarks>
    public override void Update(float dt)
    {
        timer += dt;
        if (timer < 1f)
        {
            return;
        }

        if (Current <= endNumber)
        {
            State = ProcessState.TERMINATED;
            return;
        }

        Current -= 1;
        TimedUpdate();
        if (Current > endNumber)
        {
            // The part of the frame beyond the second is dropped.
            timer = 0f;
        }
        else
        {
            State = ProcessState.TERMINATED;
        }
    }

    /// <summary>Reports <see cref="Current"/> to the callbacks.</summary>
    public virtual void TimedUpdate() => TimeUpdateCallback?.Invoke(Current);

    /// <summary>Ends on the end number, also when the countdown is terminated before it gets there.</summary>
    public override void OnTerminate() => Current = endNumber;

    /// <summary>
    /// Pause notes the tamper-resistant time; resume takes the whole seconds since then off the
    /// count (not below the end number, ending the countdown there).
    /// </summary>
    /// <remarks>
    /// A pause applies once: a second resume, or a resume without a pause (the start-up resume),
    /// changes nothing, and a second pause keeps the first pause's start.
    /// </remarks>
    public override void Pause(bool isPause)
    {
        var now = engine.TamperClock.SecondsSince2015;
        if (isPause)
        {
            if (startPauseTime <= 0)
            {
                startPauseTime = now;
            }

            return;
        }

        if (startPauseTime <= 0)
        {
            return;
        }

        pausedDuration = Math.Max(0, now - startPauseTime);
        startPauseTime = 0;
        Current = (int)Math.Max(endNumber, Current - pausedDuration);
        if (Current <= endNumber)
        {
            State = ProcessState.TERMINATED;
        }
    }
}
