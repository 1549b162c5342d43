using SandboxCity.Engine.Loop;

namespace SandboxCity.Engine.Platform;

/// <summary>
/// Plays vibration patterns on the engine's <see cref="GameEngine.Vibration"/>, step by step in
/// real time, driven by the engine's frame: a pattern alternates off and on lengths in
/// milliseconds, starting with off, and each on step is one vibration of its length.
/// </summary>
/// <remarks>
/// One pattern plays at a time: a new pattern or a single vibration replaces it, and
/// <see cref="Cancel"/> ends it and stops the motor. Steps begin at frame boundaries; the part of
/// a frame beyond a step's end counts towards the next step, so a long pattern does not drift.
/// Steps run on real time, so a paused game (time scale 0) does not hold a pattern.
/// </remarks>
public sealed class VibrationPlayer : IFrameSystem
{
    private readonly GameEngine engine;
    private long[] pattern = [];
    private int repeatFrom = -1;
    private int step;
    private double stepLeft;

    internal VibrationPlayer(GameEngine engine) => this.engine = engine;

    /// <summary>Whether a pattern is playing (a repeating one plays until cancelled).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>
    /// Plays <paramref name="pattern"/> (off, on, off, on, ... in milliseconds; negative lengths
    /// count as 0) from its start. With <paramref name="repeat"/> at an index of the pattern it
    /// plays again from that index at every end, until cancelled; -1 plays it once.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The repeat index lies outside the pattern.</exception>
    /// <exception cref="ArgumentException">The repeating part has no length (it would repeat without end within one frame).</exception>
    public void Play(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (repeat < -1 || repeat >= pattern.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(repeat), repeat, $"A pattern of {pattern.Length} steps repeats from one of its indices, or -1 for none.");
        }

        if (repeat >= 0 && RepeatLength(pattern, repeat) == 0)
        {
            throw new ArgumentException("The repeating part of the pattern lasts no time.", nameof(pattern));
        }

        this.pattern = (long[])pattern.Clone();
        repeatFrom = repeat;
        step = -1;
        stepLeft = 0;
        IsPlaying = true;
        Advance(0);
    }

    /// <summary>One vibration of <paramref name="milliseconds"/>, replacing a pattern that is playing.</summary>
    public void Vibrate(long milliseconds)
    {
        IsPlaying = false;
        if (milliseconds > 0)
        {
            engine.Vibration.Vibrate(milliseconds);
        }
    }

    /// <summary>Ends the pattern that is playing, if any, and stops the motor.</summary>
    public void Cancel()
    {
        IsPlaying = false;
        engine.Vibration.Cancel();
    }

    /// <summary>Advances a playing pattern by the frame's real time, starting each step that falls due.</summary>
    /// <remarks>Called by the loop once per frame; a second call in one frame advances the pattern twice.</remarks>
    public void OnFrame(GameTime time)
    {
        if (IsPlaying)
        {
            Advance(time.UnscaledDeltaTime * 1000.0);
        }
    }

    private static long RepeatLength(long[] pattern, int from)
    {
        long total = 0;
        for (var i = from; i < pattern.Length; i++)
        {
            total += Math.Max(0, pattern[i]);
        }

        return total;
    }

    private void Advance(double milliseconds)
    {
        stepLeft -= milliseconds;
        while (stepLeft <= 0)
        {
            step++;
            if (step >= pattern.Length)
            {
                if (repeatFrom < 0)
                {
                    IsPlaying = false;
                    return;
                }

                step = repeatFrom;
            }

            var length = Math.Max(0, pattern[step]);
            stepLeft += length;
            if (step % 2 == 1 && length > 0)
            {
                engine.Vibration.Vibrate(length);
            }
        }
    }
}
