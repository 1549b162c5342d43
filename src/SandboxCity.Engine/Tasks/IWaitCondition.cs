namespace SandboxCity.Engine.Tasks;

/// <summary>Something a stepped task can wait for; checked once per frame.</summary>
public interface IWaitCondition
{
    bool IsSatisfied { get; }
}
