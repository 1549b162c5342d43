using SandboxCity.Core.Pool;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Pool;

/// <summary>Notes the pool notifications it receives, by interface and by message.</summary>
public sealed class PoolListener : Component, IFastPoolItem
{
    public List<string> Heard = [];

    public void OnFastInstantiate() => Heard.Add("instantiate");

    public void OnFastDestroy() => Heard.Add("destroy");

}

/// <summary>A component that starts a long stepped task when it becomes active.</summary>
public sealed class Worker : Component
{
    public Engine.Tasks.SteppedTask? Task { get; private set; }

    protected override void OnEnable() => Task = StartTask(Forever());

    private static IEnumerator<object?> Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
