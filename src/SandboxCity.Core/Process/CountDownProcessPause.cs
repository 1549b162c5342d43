using SandboxCity.Engine;

namespace SandboxCity.Core.Process;

/// <summary>
/// A countdown that stands still while paused where the platform holds it (an iPhone build);
/// on the desktop, as on every other platform, pausing has no effect on it.
/// </summary>
/// <remarks>Unlike <see cref="CountDownProcess"/> it does not read the clock on pause and resume.</remarks>
public class CountDownProcessPause : CountDownProcess
{
    /// <summary>
    /// A countdown from 0 to 0; give it numbers with <see cref="CountDownProcess.SetInfo"/> before
    /// launching it.
    /// </summary>
    public CountDownProcessPause(GameEngine engine)
        : base(engine)
    {
    }

    /// <summary>A countdown from <paramref name="startNumber"/> down to <paramref name="endNumber"/>.</summary>
    public CountDownProcessPause(GameEngine engine, int startNumber, int endNumber)
        : base(engine, startNumber, endNumber)
    {
    }

    /// <summary>Whether the application is paused now.</summary>
    public bool isPause { get; protected set; }

    /// <summary>Whether a pause holds the countdown on this platform; only an iPhone build says yes.</summary>
    protected virtual bool PauseHoldsCountdown => false;

    /// <summary>Notes whether the application is paused; the clock is not read.</summary>
    public override void Pause(bool isPause) => this.isPause = isPause;

    /// <summary>Counts as the base does, except while a pause holds the countdown.</summary>
    public override void Update(float dt)
    {
        if (isPause && PauseHoldsCountdown)
        {
            return;
        }

        base.Update(dt);
    }
}
