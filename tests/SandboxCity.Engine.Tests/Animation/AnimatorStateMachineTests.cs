/*
 * Tests how an Animator runs the state machine of its controller: when transitions start, how they
 * blend, which parameters they read and how layers and clips pose the nodes. A test builds a
 * controller, puts it on a figure or a hand-built hierarchy, writes parameters, then advances the
 * shared engine field in fixed steps through Frames. Results are read back as the state name, the
 * normalized time or the head's yaw, which stands for the mix of states because each one holds a
 * yaw of its own.
 */
using System.Numerics;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Animation;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// scene objects are mostly created without naming the engine they belong to.
/// </summary>
[Collection("Engine")]
public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// A power of two, so sums of frames are exact in binary and land right on thresholds such as
    /// 0.5. The clips last 1 s, so at speed 1 a frame also adds 0.125 of normalized time.
    /// </summary>
    private const float Frame = 0.125f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so time and scene objects start
    /// fresh in each.
    /// </summary>
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    /// <summary>Head yaw 0 in "A", 90 in "B", 180 in "C"; A to B on "go" after half of A, blending 0.25 s; any state to C on "hit".</summary>
    private static AnimatorController ThreeStates()
    {
        var controller = new AnimatorController("three")
            .AddParameter("go", AnimatorParameterType.Bool)
            .AddParameter("hit", AnimatorParameterType.Trigger)
            .AddParameter("speed", AnimatorParameterType.Float, 1f);
        // Transitions name their destination, so A can point to B before B is added; the names are
        // checked when the controller is given to an Animator.
        var layer = controller.AddLayer("Base");
        layer.AddState("A", Hold("a", 0f, loop: true)).AddTransition("B").When("go").AfterExitTime(0.5f).Blend(0.25f);
        layer.AddState("B", Hold("b", 90f, loop: false));
        layer.AddState("C", Hold("c", 180f, loop: false));
        // With no exit time and no Blend, this transition is taken and finished within one frame.
        layer.AddAnyStateTransition("C").When("hit");
        return controller;
    }

    /// <summary>
    /// Both keys carry the same yaw, so the pose does not depend on the playing time and a change
    /// in the head's yaw can only come from a transition or a layer weight.
    /// </summary>
    private static AnimationClip Hold(string name, float yaw, bool loop) =>
        new AnimationClip(name, 1f, loop).Rotate("Head", 0f, new Vector3(0, yaw, 0)).Rotate("Head", 1f, new Vector3(0, yaw, 0));

    /// <summary>
    /// In degrees, read from the node's local rotation, so it can be compared directly with the yaw
    /// passed to Hold.
    /// </summary>
    private static float HeadYaw(Animator animator) => Figure.Find(animator, "Head").LocalEulerAngles.Y;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Loop.Step(Frame);
        }
    }

    [Fact]
    public void BoolTransition_WaitsForExitTime_ThenBlendsOverItsDuration()
    {
        var animator = Figure.Create(ThreeStates());
        animator.SetBool("go", true);

        // Four frames end exactly at 0.5, but the exit time is only met by a frame that starts
        // there, so A still plays alone.
        Frames(4);
        Assert.Equal("A", animator.GetCurrentStateName());
        Assert.False(animator.IsInTransition());
        Assert.Equal(0f, HeadYaw(animator), 2);

        // The fifth frame starts at normalized time 0.5: the transition begins and gets halfway.
        Frames(1);
        Assert.True(animator.IsInTransition());
        Assert.Equal("B", animator.GetNextStateName());
        // One frame of 0.125 s is half of the 0.25 s blend: halfway from 0 to 90 is 45.
        Assert.Equal(45f, HeadYaw(animator), 2);

        Frames(1);
        Assert.False(animator.IsInTransition());
        Assert.Equal("B", animator.GetCurrentStateName());
        Assert.Equal(90f, HeadYaw(animator), 2);
    }

    [Fact]
    public void BoolTransition_IsNotTaken_WhileItsConditionIsFalse()
    {
        var animator = Figure.Create(ThreeStates());

        Frames(20);

        Assert.Equal("A", animator.GetCurrentStateName());
        // Normalized time keeps counting over loops instead of wrapping: 20 frames of 0.125 give
        // 2.5, not 0.5.
        Assert.Equal(2.5f, animator.GetNormalizedTime(), 3);
    }

    [Fact]
    public void Trigger_TakesAnyStateTransition_OnceAndIsUsedUp()
    {
        var animator = Figure.Create(ThreeStates());
        Frames(2);

        animator.SetTrigger("hit");
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("hit")));
        Frames(1);

        Assert.Equal("C", animator.GetCurrentStateName());
        Assert.Equal(180f, HeadYaw(animator), 2);
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("hit")));

        // Without "can transition to self" the any-state transition does not restart C.
        animator.SetTrigger("hit");
        Frames(2);
        // Three frames in C: the one that took the transition counts in full, plus these two. A
        // restart would have given a smaller value.
        Assert.Equal(0.375f, animator.GetNormalizedTime(), 3);
        // A trigger is used up by the transition that takes it, so one that led nowhere stays set.
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("hit")));
    }

    [Fact]
    public void ParameterWrittenInAFrameCallback_IsUsedByTheSameFramesAnimatorUpdate()
    {
        var animator = Figure.Create(ThreeStates());
        // The hook is added after the Animator, so the test also shows that the order of
        // components does not decide which runs first.
        var writer = animator.SceneObject.AddComponent<UpdateHook>();
        writer.OnUpdate = () => animator.SetTrigger("hit");

        Frames(1);

        Assert.Equal("C", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(3, 0.5f)] // conditions met at 0.375: taken at this loop's exit point
    [InlineData(6, 1.5f)] // met at 0.75, past the exit point: wait for the next loop's
    [InlineData(10, 1.5f)] // met at 1.25
    public void ExitTimeBelowOne_OnALoopingState_IsMetInEveryLoop(int framesBefore, float takenAt)
    {
        var controller = new AnimatorController("loop").AddParameter("go", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("A", Hold("a", 0f, loop: true)).AddTransition("B").When("go").AfterExitTime(0.5f);
        layer.AddState("B", Hold("b", 90f, loop: false));
        var animator = Figure.Create(controller);
        Frames(framesBefore);

        animator.SetBool("go", true);
        // Stays at -1 if B is not reached within 40 frames, which then fails the comparison below.
        var leftAt = -1f;
        for (var i = 0; i < 40 && leftAt < 0f; i++)
        {
            // Read before the step, because the exit time is judged at the frame's start. After 6
            // frames A is at 0.75; frames starting at 0.75 to 1.375 pass, and the one starting at
            // 1.5 goes to B.
            var before = animator.GetNormalizedTime();
            Frames(1);
            if (animator.GetCurrentStateName() == "B")
            {
                leftAt = before;
            }
        }

        Assert.Equal(takenAt, leftAt, 4);
    }

    [Fact]
    public void AnExitTimeOnALoopingState_IsMetByAFrameOfAbsurdSpeed_WithoutAPassPerLoop()
    {
        var controller = new AnimatorController("fast").AddParameter("go", AnimatorParameterType.Bool).AddParameter("speed", AnimatorParameterType.Float, 1f);
        var layer = controller.AddLayer("Base");
        var fast = layer.AddState("A", Hold("a", 0f, loop: true));
        fast.SpeedParameter = "speed";
        fast.AddTransition("B").When("go").AfterExitTime(0.5f);
        layer.AddState("B", Hold("b", 90f, loop: false));
        var animator = Figure.Create(controller);
        animator.SetFloat("speed", 1e30f);
        // Each frame adds about 1.25e29 loops while "go" is still false, so the playing time is
        // already huge when the condition is met.
        Frames(3);

        // Far out, a double can no longer tell one loop from the next: a pass per loop never ended.
        animator.SetBool("go", true);
        Frames(1);

        Assert.Equal("B", animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorConditionMode.Greater, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Less, 3f, 2, true)]
    [InlineData(AnimatorConditionMode.Less, 3f, 3, false)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3, true)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 4, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 4, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3, false)]
    public void IntCondition_ComparesWithItsThreshold(AnimatorConditionMode mode, float threshold, int value, bool taken)
    {
        var controller = new AnimatorController("int").AddParameter("n", AnimatorParameterType.Int);
        var layer = controller.AddLayer("Base");
        // The threshold is a float even for an Int parameter. The states have no clips and no exit
        // time, so the first frame decides on the condition alone.
        layer.AddState("A").AddTransition("B").When("n", mode, threshold);
        layer.AddState("B");
        var animator = Figure.Create(controller);
        animator.SetInteger("n", value);

        Frames(1);

        Assert.Equal(value, animator.GetInteger("n"));
        Assert.Equal(taken ? "B" : "A", animator.GetCurrentStateName());
    }

    [Fact]
    public void StateSpeed_IsMultipliedByItsFloatParameter()
    {
        var controller = ThreeStates();
        controller.Layers[0].States[0].SpeedParameter = "speed";
        var animator = Figure.Create(controller);
        animator.SetFloat("speed", 3f);

        Frames(2);

        // Two frames of 0.125 at speed 3 give 0.75.
        Assert.Equal(0.75f, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void Clips_BindByName_OnAnyHierarchy_RelativeToEachNodesRestRotation()
    {
        var clip = new AnimationClip("turn", 1f, loop: false)
            .Rotate("Head", 0f, new Vector3(0, 90, 0))
            .Rotate("Head", 1f, new Vector3(0, 90, 0))
            .Rotate("Tail", 0f, new Vector3(0, 0, 45)); // a node this hierarchy does not have
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Turn", clip);

        // A different shape: the head sits three levels down and rests tilted.
        var root = new SceneObject("creature");
        // Kept inactive until nodes, rest rotation and controller are in place, so the Animator
        // first becomes active on a finished hierarchy.
        root.SetActive(false);
        var neck = new SceneObject("Neck", new SceneObject("Body", root));
        var head = new SceneObject("Head", neck);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        head.Transform.LocalRotation = tilt;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.SetActive(true);

        Frames(1);

        // Only Head is bound; the track for the absent Tail is passed over without an error.
        Assert.Single(animator.BoundNodes);
        // The rest tilt stands on the left, so the clip's 90 degree yaw turns the head within its
        // tilted local frame rather than replacing the tilt.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, head.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void CopyOfATemplate_AnimatesItsOwnNodes()
    {
        // Only the controller of this figure is used: the template shares it, while parameters and
        // bound nodes belong to each Animator.
        var original = Figure.Create(ThreeStates(), "template");
        var template = SceneObject.CreateTemplate("figure", engine);
        var head = new SceneObject("Head", new SceneObject("Chest", template));
        template.AddComponent<Animator>().Controller = original.Controller;

        var copy = engine.Instantiate(template).GetComponent<Animator>()!;
        copy.SetTrigger("hit");
        Frames(1);

        Assert.Equal(180f, HeadYaw(copy), 2);
        // The template's own head must stay at rest; it would turn if the copy had kept references
        // to the template's nodes.
        Assert.Equal(Quaternion.Identity, head.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0.5f, 0f, 45f)]
    [InlineData(1f, 1f, 180f)] // an upper layer of weight 1 overrides the one below
    [InlineData(1f, 0.5f, 135f)]
    public void LayerWeights_BlendEachLayerOverTheOnesBelow(float secondWeight, float thirdWeight, float expectedYaw)
    {
        var controller = new AnimatorController("layers");
        controller.AddLayer("Base").AddState("A", Hold("a", 0f, loop: true));
        controller.AddLayer("Second", 0f).AddState("B", Hold("b", 90f, loop: true));
        var third = controller.AddLayer("Third", 0f);
        // Limits the layer to the head, so its Spine track has no effect even at weight 1.
        third.Mask = ["Head"];
        third.AddState("C", Hold("c", 180f, loop: true).Rotate("Spine", 0f, new Vector3(45, 0, 0)));
        var animator = Figure.Create(controller);
        // Base is layer 0, so index 1 is "Second" and 2 is "Third". With weights 1 and 0.5, Second
        // gives 90, then Third moves halfway from there to 180, which is 135.
        animator.SetLayerWeight(1, secondWeight);
        animator.SetLayerWeight(2, thirdWeight);

        Frames(1);

        Assert.Equal(expectedYaw, HeadYaw(animator), 2);
        Assert.Equal(Quaternion.Identity, Figure.Find(animator, "Spine").LocalRotation); // masked out
    }

    [Fact]
    public void Controller_WithAMistake_ThrowsNamingThePlace()
    {
        var controller = new AnimatorController("broken").AddParameter("go", AnimatorParameterType.Bool);
        controller.AddLayer("Base").AddState("A").AddTransition("Nowhere").When("go");
        var root = new SceneObject("x");

        // The error comes from assigning the controller, before a frame is run.
        var error = Assert.Throws<InvalidOperationException>(() => root.AddComponent<Animator>().Controller = controller);

        Assert.Contains("layer 'Base', transition from A: destination state 'Nowhere'", error.Message);
    }

    private sealed class UpdateHook : Component
    {
        public Action? OnUpdate { get; set; }

        /// <summary>
        /// Does nothing while no action is set, as between adding the component and assigning
        /// OnUpdate.
        /// </summary>
        protected override void Update() => OnUpdate?.Invoke();
    }
}
