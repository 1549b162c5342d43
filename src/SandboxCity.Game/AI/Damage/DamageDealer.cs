using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.AI.Damage;

/// <summary>
/// The health of anything that can be hurt: one point per damaging hit, a hit callback on every
/// hit (the killing one included) and a death callback once per life.
/// </summary>
public sealed class DamageDealer : Component
{
    /// <summary>Full health in hit points, authored per template.</summary>
    public int hp = 1;

    /// <summary>Current health; dead while 0 or below.</summary>
    public float hpCur;

    /// <summary>Runs on every damaging hit.</summary>
    [RuntimeOnly]
    public Action? OnHit;

    /// <summary>Runs on the hit that brings the health to 0 or below.</summary>
    [RuntimeOnly]
    public Action? OnDie;

    /// <summary>Starts a new life at full health with these callbacks.</summary>
    public void SetInfo(Action? onHit, Action? onDie)
    {
        OnHit = onHit;
        OnDie = onDie;
        hpCur = hp;
    }

    /// <summary>One damaging hit of one point; a dead object takes none.</summary>
    public void TakeDamage()
    {
        if (hpCur <= 0f)
        {
            return;
        }

        hpCur -= 1f;
        OnHit?.Invoke();
        if (hpCur <= 0f)
        {
            OnDie?.Invoke();
        }
    }

    public bool IsDie() => hpCur <= 0f;
}
