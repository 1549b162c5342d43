namespace SandboxCity.Engine.Tasks;

/// <summary>Something a stepped task can wait for; checked once per frame.</summary>
public interface IWaitCondition
{
    /// <summary>Whether the waiting task may resume now.</summary>
    bool IsSatisfied { get; }
}
