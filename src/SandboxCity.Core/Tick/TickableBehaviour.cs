using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tick;

/// <summary>
/// A component ticked by the <see cref="TickManager"/> instead of the engine: it registers when it
/// becomes active and unregisters when it becomes inactive (also when destroyed while active).
/// </summary>
/// <remarks>
/// Overrides of <see cref="OnTickableEnabled"/> and <see cref="OnTickableDisabled"/> call the base
/// operation, so that registration follows the active state; so do overrides of OnEnable and
/// OnDisable. A tickable that becomes active while no dispatcher exists stays unregistered until
/// it is activated again with one present.
/// </remarks>
public abstract class TickableBehaviour : Component, ITickable
{
    /// <summary>Every tickable that keeps the base id shares this group.</summary>
    private static readonly int DefaultId = typeof(TickableBehaviour).GetHashCode();

    /// <summary>True exactly while registered through the base operations.</summary>
    protected bool isAdded;

    private int listIndex = -1;

    /// <inheritdoc/>
    public virtual void SetListIndex(int index) => listIndex = index;

    /// <inheritdoc/>
    public virtual int GetListIndex() => listIndex;

    /// <summary>Unregisters from the dispatcher when registered; overrides must call the base.</summary>
    public virtual void OnTickableDisabled()
    {
        if (!isAdded)
        {
            return;
        }

        var manager = TickManager.Instance;
        if (manager != null)
        {
            manager.RemoveTickable(this);
        }

        isAdded = false;
    }

    /// <summary>
    /// Registers with the dispatcher; without one it stays unregistered. Overrides must call the
    /// base.
    /// </summary>
    public virtual void OnTickableEnabled()
    {
        var manager = TickManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.AddTickable(this);
        isAdded = true;
    }

    /// <summary>Does nothing unless overridden.</summary>
    public virtual void OnTickableUpdated(float dt)
    {
    }

    /// <summary>Does nothing unless overridden.</summary>
    public virtual void OnTickableFixedUpdated(float dt)
    {
    }

    /// <summary>The group shared by every tickable that does not override it.</summary>
    public virtual int GetId() => DefaultId;

    /// <summary>Registers with the dispatcher.</summary>
    protected override void OnEnable() => OnTickableEnabled();

    /// <summary>Unregisters from the dispatcher.</summary>
    protected override void OnDisable() => OnTickableDisabled();
}
