using SandboxCity.Core.Tick;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Core.Tests.Tick;

/// <summary>A tickable that writes its ticks into a shared journal and can act during its frame tick.</summary>
public class Probe : TickableBehaviour
{
    public List<string> Journal = [];

    public string Label = "?";

    public int Group = int.MinValue;

    public Action? DuringUpdate { get; set; }

    public bool IsAdded => isAdded;

    public override int GetId() => Group == int.MinValue ? base.GetId() : Group;

    public override void OnTickableUpdated(float dt)
    {
        Journal.Add(Label);
        DuringUpdate?.Invoke();
    }

    public override void OnTickableFixedUpdated(float dt) => Journal.Add(Label + ".fixed");
}

/// <summary>An ordinary component that notes its own frame and physics-step callbacks.</summary>
public sealed class PlainRecorder : Component
{
    public List<string> Journal = [];

    protected override void Update() => Journal.Add("plain");

    protected override void FixedUpdate() => Journal.Add("plain.fixed");
}
