namespace SandboxCity.Core.Utils;

/// <summary>An item of a <see cref="MemoryPool{T}"/>: reset to a clean state when it is freed.</summary>
public interface IPoolable
{
    void Reset();
}
