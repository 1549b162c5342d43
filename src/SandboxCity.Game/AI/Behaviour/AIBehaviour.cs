using SandboxCity.Core.Fsm;
using SandboxCity.Game.World;

namespace SandboxCity.Game.AI.Behaviour;

/// <summary>
/// The layer between a character and its state machine: the character ticks it, starts it when the
/// hunt begins and stops it on death; only a running behaviour's current state gets update hooks.
/// </summary>
public abstract class AIBehaviour : IDisposable
{
    /// <summary>The machine; created by the derived constructor, dropped by <see cref="Dispose"/>.</summary>
    protected FSM? fsm;

    /// <summary>While true, <see cref="Update"/> advances the machine.</summary>
    protected bool isCalculating;

    /// <summary>True from <see cref="StartCalculating"/> until <see cref="Stop"/> or a pause.</summary>
    public bool IsCalculating => isCalculating;

    public abstract void ChangeState(AiState newState);

    /// <summary>Runs the update hooks of the current state's actions while running.</summary>
    public virtual void Update(float dt)
    {
        if (isCalculating)
        {
            fsm?.Update(dt);
        }
    }

    public virtual void StartCalculating() => isCalculating = true;

    /// <summary>No more update hooks; the machine keeps its current state.</summary>
    public virtual void Stop() => isCalculating = false;

    /// <summary>Drops the machine.</summary>
    public virtual void Dispose()
    {
        fsm = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>The machine's current state; <see cref="AiState.Idle"/> while it has none.</summary>
    public AiState GetCurrentState() => (AiState)(fsm?.GetCurrentState() ?? 0);

    public void Pause(bool isPause) => isCalculating = !isPause;
}
