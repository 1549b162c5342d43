namespace SandboxCity.Core.Utils;

/// <summary>An item of a <see cref="MemoryPool{T}"/>: reset to a clean state when it is freed.</summary>
public interface IPoolable
{
    /// <summary>Clears the item's state so it can be handed out again.</summary>
    void Reset();
}
