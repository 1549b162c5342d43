using SandboxCity.Engine;

namespace SandboxCity.Core.Process;

/// <summary>
/// A countdown that stands still while paused where the platform holds it (an iPhone build);
/// on the desktop, as on every other platform, pausing has no effect on it.
/// </summary>
/// <remarks>Unlike <see cref="CountDownProcess"/> it does not read the clock on pause and resume.</remarks>
public class CountDownProcessPause : CountDownProcess
{
    public CountDownProcessPause(GameEngine engine)
        : base(engine)
    {
    }

    public CountDownProcessPause(GameEngine engine, int startNumber, int endNumber)
        : base(engine, startNumber, endNumber)
    {
    }

    public bool isPause { get; protected set; }

    /// <summary>Whether a pause holds the countdown on this platform; only an iPhone build says yes.</summary>
    protected virtual bool PauseHoldsCountdown => false;

    public override void Pause(bool isPause) => this.isPause = isPause;

    public override void Update(float dt)
    {
        if (isPause && PauseHoldsCountdown)
        {
            return;
        }

        base.Update(dt);
    }
}
