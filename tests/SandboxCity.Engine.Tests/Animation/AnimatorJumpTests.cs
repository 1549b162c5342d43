/*
 * Checks that a jump to a named state takes hold at once, and that layer lookups answer for known
 * and unknown layers alike. TwoLayers builds the controller, Figure.Create puts it on a test
 * figure, and stepping the engine loop by one Frame makes the animator write its pose to the
 * nodes. The state and time are therefore read right after the jump, but the head's rotation only
 * after a further step.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;

namespace SandboxCity.Engine.Tests.Animation;

/// <summary>Jumping a layer straight to a state, and finding layers by name.</summary>
[Collection("Engine")]
public sealed class AnimatorJumpTests
{
    private const float Frame = 0.125f;
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    private static AnimatorController TwoLayers()
    {
        var controller = new AnimatorController("jumps");
        var body = controller.AddLayer("Body");
        // The exit time of ten loops lies far beyond the single frame run before the jump, so only
        // Play can bring in "Wave".
        body.AddState("Idle", Hold("idle", 0f)).AddTransition("Wave").Blend(0.5f).AfterExitTime(10f);
        body.AddState("Wave", Hold("wave", 90f));
        var upper = controller.AddLayer("Upper", 0.5f);
        upper.AddState("Rest", new AnimationClip("rest", 1f, loop: true).Rotate("UpperArm.L", 0f, new Vector3(0, 0, 30)));
        return controller;
    }

    private static AnimationClip Hold(string name, float yaw) =>
        new AnimationClip(name, 1f, loop: true).Rotate("Head", 0f, new Vector3(0, yaw, 0)).Rotate("Head", 1f, new Vector3(0, yaw, 0));

    [Fact]
    public void Play_JumpsWithoutABlend_AtTheGivenTime_AndUnknownStatesOrLayersChangeNothing()
    {
        var animator = Figure.Create(TwoLayers());
        engine.Loop.Step(Frame);

        animator.Play("Wave", 0, 0.25f);
        Assert.Equal("Wave", animator.GetCurrentStateName());
        Assert.False(animator.IsInTransition());
        Assert.Equal(0.25f, animator.GetNormalizedTime(), 3);
        engine.Loop.Step(Frame);
        Assert.Equal(90f, Figure.Find(animator, "Head").LocalEulerAngles.Y, 1);

        // Neither a missing state nor layer 5 of a two-layer controller may throw or move the
        // current state.
        animator.Play("Nowhere");
        animator.Play("Wave", layer: 5);
        Assert.Equal("Wave", animator.GetCurrentStateName());
    }

    [Fact]
    public void Layers_AreCountedAndFoundByName_WithTheirAuthoredWeights()
    {
        var animator = Figure.Create(TwoLayers());

        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
        Assert.Equal(-1, animator.GetLayerIndex("Legs"));
        Assert.Equal(0.5f, animator.GetLayerWeight(animator.GetLayerIndex("Upper")));
        // An index past the last layer reads as weight 0 instead of throwing.
        Assert.Equal(0f, animator.GetLayerWeight(7));
    }
}
