#if DEBUG
using SandboxCity.Engine.Diagnostics;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.DebugChecks.Tests;

/// <summary>Pools catch a double return, or a return of something they never gave, in Debug builds.</summary>
[Collection("Engine")]
public sealed class HandedOutSetTests
{
    [Fact]
    public void ADoubleReturn_OrAReturnOfWhatWasNeverTaken_Throws_NamingThePool()
    {
        var set = new HandedOutSet<object>("test pool");
        var item = new object();
        set.TakenOut(item);
        set.Returned(item);
        set.TakenOut(item);
        set.Returned(item);

        var twice = Assert.Throws<InvalidOperationException>(() => set.Returned(item));
        var stranger = Assert.Throws<InvalidOperationException>(() => set.Returned(new object()));

        Assert.StartsWith("test pool:", twice.Message, StringComparison.Ordinal);
        Assert.Contains("returned twice", stranger.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HandingOutAnItemThatIsStillOut_Throws()
    {
        var set = new HandedOutSet<object>("test pool");
        var item = new object();
        set.TakenOut(item);

        Assert.Throws<InvalidOperationException>(() => set.TakenOut(item));
    }

    [Fact]
    public void TheTweenPool_RefusesAnInstanceItNeverGave_AndReusesItsOwn()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1 });
        var node = new Objects.SceneObject("moved").Transform;
        var done = 0;
        for (var round = 0; round < 3; round++)
        {
            engine.Tweens.Move(node, new System.Numerics.Vector3(round, 0f, 0f), 0.1f).OnComplete(() => done++);
            for (var frame = 0; frame < 4; frame++)
            {
                engine.Loop.Step(0.05f);
            }
        }

        Assert.Equal(3, done);
        Assert.Throws<InvalidOperationException>(() => engine.Tweens.Return(new TweenInstance()));
    }
}
#endif
