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

    public virtual void SetListIndex(int index) => listIndex = index;

    public virtual int GetListIndex() => listIndex;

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

    public virtual void OnTickableUpdated(float dt)
    {
    }

    public virtual void OnTickableFixedUpdated(float dt)
    {
    }

    public virtual int GetId() => DefaultId;

    protected override void OnEnable() => OnTickableEnabled();

    protected override void OnDisable() => OnTickableDisabled();
}
