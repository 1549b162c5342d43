/*
 * Drives the character and soldier controllers on a Figure by setting parameters, stepping the
 * engine loop, and reading back state names, times and poses. A parameter takes effect only when
 * frames pass, so each change is followed by Frames or a loop of steps before the state is
 * checked. Deactivating the object is the exception: its reset is checked at once, without a
 * frame. ShotCounter sits beside the animator to receive the events of the shooting clip.
 */
using SandboxCity.Engine;
using SandboxCity.Engine.Animation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Tests.Animation;
using SandboxCity.Game.Animation;

namespace SandboxCity.Game.Tests.Animation;

[Collection("Engine")]
public sealed class HumanoidControllerTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so repeated steps add up without rounding: four
    /// frames are 0.5 s.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });

    [Fact]
    public void Deactivation_ReturnsToDefaultState_ParameterValues_LayerWeights_AndRestPose()
    {
        var controller = HumanoidControllers.Character();
        var animator = Figure.Create(controller);
        var arm = Figure.Find(animator, "UpperArm.R");
        var rest = arm.LocalRotation;
        // Weights, flags and speed are all moved away from their starting values, so that each
        // reset below can be seen.
        animator.SetLayerWeight(HumanoidControllers.ArmedLayer, 1f);
        animator.SetLayerWeight(HumanoidControllers.UnarmedLayer, 0f);
        animator.SetBool("is_run", true);
        animator.SetBool("is_shot", true);
        animator.SetFloat("shot_speed", 3f);
        Frames(4);
        Assert.Equal("Run", animator.GetCurrentStateName(0));
        Assert.Equal("Shoot", animator.GetCurrentStateName(HumanoidControllers.ArmedLayer));
        Assert.NotEqual(rest, arm.LocalRotation);
        // No frame follows, so the trigger is still pending when the object is switched off. Were
        // it to survive, the figure would die on its next activation.
        animator.SetTrigger("die");

        animator.SceneObject.SetActive(false);

        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        Assert.Equal("Aim", animator.GetCurrentStateName(HumanoidControllers.ArmedLayer));
        Assert.Equal(0f, animator.GetNormalizedTime(0));
        Assert.False(animator.GetBool("is_run"));
        Assert.False(animator.GetBool("is_shot"));
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("die")));
        Assert.Equal(1f, animator.GetFloat("shot_speed"));
        Assert.Equal(0f, animator.GetLayerWeight(HumanoidControllers.ArmedLayer));
        Assert.Equal(1f, animator.GetLayerWeight(HumanoidControllers.UnarmedLayer));
        Assert.Equal(rest, arm.LocalRotation);

        animator.SceneObject.SetActive(true);
        Frames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        // One frame of 0.125 s gives 0.0625, which shows that the idle began again from zero.
        Assert.Equal(Frame / 2f, animator.GetNormalizedTime(0), 4);
    }

    [Theory]
    [InlineData(1f, 8)]
    [InlineData(0f, 0)] // the armed layer is silent while the hands are empty
    public void CharacterController_FiresShotAtTheLoopRateTimesShotSpeed_OnlyFromTheArmedLayer(float armedWeight, int expectedShots)
    {
        var animator = Figure.Create(HumanoidControllers.Character());
        var counter = animator.SceneObject.AddComponent<ShotCounter>();
        animator.SetLayerWeight(HumanoidControllers.ArmedLayer, armedWeight);
        animator.SetLayerWeight(HumanoidControllers.UnarmedLayer, 1f - armedWeight);
        animator.SetBool("is_shot", true);
        animator.SetFloat("shot_speed", 2f);

        // One second: the 0.25 s shooting clip at double speed plays 8 loops, one shot at the start of each.
        for (var i = 0; i < 64; i++)
        {
            // A loop lasts 0.125 s at double speed, or 8 of these steps. Steps of 1/64 are exact
            // in binary, so 64 of them make one second and the count doesn't hang on rounding.
            engine.Loop.Step(1f / 64f);
        }

        Assert.Equal(expectedShots, counter.Shots);
    }

    [Fact]
    public void CharacterController_DiesFromAnyState_AndRevivesOnIdle()
    {
        var animator = Figure.Create(HumanoidControllers.Character());
        var hips = Figure.Find(animator, "Hips");
        var standing = hips.LocalPosition;
        animator.SetBool("is_run", true);
        Frames(3);
        Assert.Equal("Run", animator.GetCurrentStateName());

        animator.SetTrigger("die");
        // Two seconds, time enough for the fall to bring the hips down by more than half a unit.
        Frames(16);
        Assert.Equal("Die", animator.GetCurrentStateName());
        Assert.True(hips.LocalPosition.Y < standing.Y - 0.5f);

        // Cleared before the idle trigger, since a run flag still set could lead out of Idle
        // again.
        animator.SetBool("is_run", false);
        animator.SetTrigger("idle");
        Frames(1);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(standing.Y, hips.LocalPosition.Y, 1);
    }

    [Fact]
    public void SoldierController_WalksWhenSlow_RunsWhenFast_AndStandsWhenStillOrDone()
    {
        var animator = Figure.Create(HumanoidControllers.Soldier("soldier", "Attack"));
        (bool Moving, float Speed, string State)[] steps =
        [
            (true, 0f, "Idle"),     // told to move, not moving yet
            (true, 1f, "Walk"),     // setting off
            (true, 3.5f, "Run"),    // at full speed
            (true, 2.2f, "Run"),    // between the two limits the run goes on
            (true, 1.5f, "Walk"),   // slowing to follow the one it fights
            (true, 0.05f, "Idle"),  // standing at the target
            (true, 3.5f, "Run"),    // off again at once at full speed
            (false, 3.5f, "Idle"),  // told to stop
        ];
        foreach (var (moving, speed, state) in steps)
        {
            animator.SetBool("is_run", moving);
            animator.SetFloat(HumanoidControllers.SpeedParameter, speed);
            // Half a second lets a change of state finish before the next row.
            Frames(4);
            Assert.Equal(state, animator.GetCurrentStateName());
        }

        // The characters' own controller has no walk: it runs whenever it moves.
        var character = Figure.Create(HumanoidControllers.Character());
        character.SetBool("is_run", true);
        Frames(4);
        Assert.Equal("Run", character.GetCurrentStateName());
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Loop.Step(Frame);
        }
    }

    /// <summary>Counts the shot events of the animator beside it.</summary>
    private sealed class ShotCounter : Component
    {
        public int Shots { get; private set; }

        /// <summary>
        /// Nothing here calls this directly: the animator reaches it by the name of the clip's
        /// event, so renaming it would leave the count at zero.
        /// </summary>
        public void Shot() => Shots++;
    }
}
