/*
 * Drives the tween shortcuts of a Transform through a real GameEngine, stepping its loop by hand
 * with fixed frame times and then reading the transform and the tween handles. xUnit builds a new
 * instance of the class for each test, so no tween carries over from one test to the next. The
 * shared "Engine" collection keeps these tests from running in parallel with others in it.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tweens;

namespace SandboxCity.Engine.Tests.Tweens;

/// <summary>The node shortcuts, jumping a tween to its end, and stopping every tween at once.</summary>
[Collection("Engine")]
public sealed class TweenShortcutTests
{
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void NodeShortcuts_ReachTheirTargets_InTheirSpaces()
    {
        var parent = new SceneObject("parent");
        // The raised parent tells world from local: a local move to (0, 1, 0) has to end at world
        // (0, 11, 0).
        parent.Transform.Position = new Vector3(0, 10, 0);
        var node = new SceneObject("node", parent).Transform;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        node.TweenMove(new Vector3(1, 2, 3), 0.5f);
        node.TweenScale(3f, 0.5f);
        node.TweenRotate(turn, 0.5f);
        var other = new SceneObject("other", parent).Transform;
        other.TweenScale(new Vector3(1, 2, 3), 0.5f);
        other.TweenRotateLocal(turn, 0.5f);
        other.TweenMoveLocal(new Vector3(0, 1, 0), 0.5f);
        // Six steps of 0.125 make 0.75 seconds, past every 0.5 second duration here.
        for (var i = 0; i < 6; i++)
        {
            engine.Loop.Step(0.125f);
        }

        AssertNear(new Vector3(1, 2, 3), node.Position);
        AssertNear(new Vector3(3), node.LocalScale);
        // A quaternion and its negation are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, node.Rotation)) > 0.9999f);
        AssertNear(new Vector3(1, 2, 3), other.LocalScale);
        AssertNear(new Vector3(0, 11, 0), other.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, other.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Complete_JumpsToTheEndAndRunsTheCallback_ThenTheHandleIsStale()
    {
        var node = new SceneObject("node").Transform;
        var done = 0;
        var tween = node.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => done++);
        engine.Loop.Step(0.01f);
        engine.Loop.Step(0.25f);
        Assert.Equal(0.26f, tween.Elapsed, 3); // made before the first frame, so both frames count

        tween.Complete();

        AssertNear(new Vector3(4, 0, 0), node.Position);
        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
        // A stale handle reads zero rather than the last elapsed time, and completing it again
        // must not repeat the callback.
        Assert.Equal(0f, tween.Elapsed);
        tween.Complete();
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillAll_StopsEveryTweenWhereItIs_WithoutCallbacks()
    {
        var node = new SceneObject("node").Transform;
        var callbacks = 0;
        var move = node.TweenMove(new Vector3(4, 0, 0), 1f).OnComplete(() => callbacks++);
        var scale = node.TweenScale(2f, 1f).OnComplete(() => callbacks++);
        engine.Loop.Step(0.01f);
        engine.Loop.Step(0.5f);
        var stoppedAt = node.Position;

        engine.Tweens.KillAll();
        // Half a second more would carry both tweens past their 1 second end if either still ran.
        engine.Loop.Step(0.5f);

        Assert.Equal(stoppedAt, node.Position);
        Assert.False(move.IsActive || scale.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
