#if DEBUG
using System.Collections;
using System.Numerics;
using System.Reflection;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;

namespace SandboxCity.Engine.DebugChecks.Tests;

/// <summary>The lifecycle lists and the contact pairs check their own bookkeeping in Debug builds.</summary>
[Collection("Engine")]
public sealed class BookkeepingCheckTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void ABehaviourList_ThatLostTrackOfAnEntry_FailsAtTheNextPass()
    {
        var list = new BehaviourList(fixedStep: false);
        var first = new SceneObject("first").AddComponent<Marker>();
        var second = new SceneObject("second").AddComponent<Marker>();
        first.UpdateSlot = -1;
        second.UpdateSlot = -1;
        list.Add(first);
        list.Add(second);
        list.BeginPass();

        second.UpdateSlot = 0;

        var error = Assert.Throws<InvalidOperationException>(() => list.BeginPass());
        Assert.Contains("'second'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABehaviourList_StillHoldingADestroyedComponent_FailsAtTheNextPass()
    {
        var list = new BehaviourList(fixedStep: true);
        var component = new SceneObject("gone").AddComponent<Marker>();
        component.FixedUpdateSlot = -1;
        list.Add(component);
        list.BeginPass();

        // Destroyed without this list being told (the engine's own lists share the slot field).
        component.FixedUpdateSlot = -1;
        engine.DestroyImmediate(component.SceneObject);
        component.FixedUpdateSlot = 0;

        var error = Assert.Throws<InvalidOperationException>(() => list.BeginPass());
        Assert.Contains("destroyed but still listed", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ContactPairs_ListedButNoLongerIndexed_FailTheCheckAfterDelivery()
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0f, 0.9f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        for (var i = 0; i < 5; i++)
        {
            engine.Loop.Step(0.02f);
        }

        Assert.Equal(1, engine.Physics.TouchingPairCount);
        engine.Physics.CheckPairs();

        var index = (IDictionary)typeof(PhysicsWorld).GetField("pairIndex", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(engine.Physics)!;
        index.Clear();

        var error = Assert.Throws<InvalidOperationException>(() => engine.Physics.CheckPairs());
        Assert.Contains("1 listed but 0 indexed", error.Message, StringComparison.Ordinal);
    }
}
#endif
