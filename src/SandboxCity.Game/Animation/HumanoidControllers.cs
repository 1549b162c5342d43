using SandboxCity.Engine.Animation;

namespace SandboxCity.Game.Animation;

/// <summary>
/// The controller layout of our characters. Parameters: "is_run", "move", "is_jump", "is_shot",
/// "shot_speed", "is_attack" and the triggers "die", "idle" and "hit". Layers: 0 "Base" (locomotion and
/// death), 1 "Unarmed" (upper body, weight 1: empty hands or a melee strike), 2 "Armed" (upper
/// body, weight 0: holding and firing a gun, the firing state's speed multiplied by "shot_speed").
/// A walking controller (<see cref="Soldier"/>) also has "speed", its ground speed in metres a
/// second, and a "Walk" state beside "Run" that it takes while moving slowly.
/// </summary>
public static class HumanoidControllers
{
    public const int BaseLayer = 0;
    public const int UnarmedLayer = 1;
    public const int ArmedLayer = 2;

    /// <summary>The walking controller's ground speed parameter (metres a second).</summary>
    public const string SpeedParameter = "speed";

    /// <summary>Moving this fast or faster the walk becomes a run.</summary>
    public const float RunAbove = 2.4f;

    /// <summary>Moving slower than this the run becomes a walk (below <see cref="RunAbove"/>, so the two do not flicker).</summary>
    public const float WalkBelow = 2f;

    /// <summary>Slower than this a moving character stands.</summary>
    public const float StandBelow = 0.15f;

    /// <summary>
    /// A new controller with its own clips. <paramref name="attackEvent"/> and
    /// <paramref name="shotEvent"/> name the operations that the strike and shot events call.
    /// </summary>
    public static AnimatorController Character(string name = "character", string attackEvent = "Attack", string shotEvent = "Shot") =>
        Build(name, attackEvent, shotEvent, walks: false);

    /// <summary>
    /// A soldier's controller: the character layout whose legs follow "speed" while "is_run" is on,
    /// walking when slow (following a target it fights, setting off) and running when fast.
    /// </summary>
    public static AnimatorController Soldier(string name, string attackEvent) => Build(name, attackEvent, "Shot", walks: true);

    private static AnimatorController Build(string name, string attackEvent, string shotEvent, bool walks)
    {
        var controller = new AnimatorController(name)
            .AddParameter("is_run", AnimatorParameterType.Bool)
            .AddParameter("move", AnimatorParameterType.Float)
            .AddParameter("is_jump", AnimatorParameterType.Bool)
            .AddParameter("is_shot", AnimatorParameterType.Bool)
            .AddParameter("shot_speed", AnimatorParameterType.Float, 1f)
            .AddParameter("is_attack", AnimatorParameterType.Bool)
            .AddParameter("die", AnimatorParameterType.Trigger)
            .AddParameter("idle", AnimatorParameterType.Trigger)
            .AddParameter("hit", AnimatorParameterType.Trigger);

        if (walks)
        {
            controller.AddParameter(SpeedParameter, AnimatorParameterType.Float);
        }

        AddBase(controller.AddLayer("Base"), walks);
        AddUnarmed(controller.AddLayer("Unarmed"), attackEvent);
        AddArmed(controller.AddLayer("Armed", defaultWeight: 0f), shotEvent);
        return controller;
    }

    /// <summary>Locomotion and death; a walking base also has Walk, chosen with Run by "is_run" and "speed".</summary>
    private static void AddBase(AnimatorLayer layer, bool walks)
    {
        var idle = layer.AddState("Idle", HumanoidClips.Idle());
        var walk = walks ? layer.AddState("Walk", HumanoidClips.Walk()) : null;
        var run = layer.AddState("Run", HumanoidClips.Run());
        var jump = layer.AddState("Jump", HumanoidClips.Jump());
        var fall = layer.AddState("Fall", HumanoidClips.Fall());
        layer.AddState("Die", HumanoidClips.Die());

        if (walk is null)
        {
            idle.AddTransition("Run").When("is_run").Blend(0.15f);
        }
        else
        {
            AddWalk(idle, walk, run);
        }

        idle.AddTransition("Jump").When("is_jump").Blend(0.1f);
        run.AddTransition("Jump").When("is_jump").Blend(0.1f);
        run.AddTransition("Idle").WhenNot("is_run").Blend(0.15f);
        jump.AddTransition("Idle").WhenNot("is_jump").Blend(0.1f);
        jump.AddTransition("Fall").AfterExitTime(1f).Blend(0.2f);
        fall.AddTransition("Idle").WhenNot("is_jump").Blend(0.15f);

        // Death and revival come from wherever the character is.
        layer.AddAnyStateTransition("Die").When("die").Blend(0.1f);
        layer.AddAnyStateTransition("Idle").When("idle").ToSelf();
    }

    /// <summary>Moving ("is_run") the legs walk when slow and run when fast, and stand when the body hardly moves.</summary>
    private static void AddWalk(AnimatorState idle, AnimatorState walk, AnimatorState run)
    {
        idle.AddTransition("Run").When("is_run").When(SpeedParameter, AnimatorConditionMode.Greater, RunAbove).Blend(0.15f);
        idle.AddTransition("Walk").When("is_run").When(SpeedParameter, AnimatorConditionMode.Greater, StandBelow).Blend(0.15f);
        walk.AddTransition("Run").When(SpeedParameter, AnimatorConditionMode.Greater, RunAbove).Blend(0.2f);
        walk.AddTransition("Idle").WhenNot("is_run").Blend(0.15f);
        walk.AddTransition("Idle").When(SpeedParameter, AnimatorConditionMode.Less, StandBelow).Blend(0.2f);
        walk.AddTransition("Jump").When("is_jump").Blend(0.1f);
        run.AddTransition("Idle").When(SpeedParameter, AnimatorConditionMode.Less, StandBelow).Blend(0.2f);
        run.AddTransition("Walk").When("is_run").When(SpeedParameter, AnimatorConditionMode.Less, WalkBelow).Blend(0.2f);
    }

    private static void AddUnarmed(AnimatorLayer layer, string attackEvent)
    {
        layer.Mask = HumanoidNodes.UpperBody();
        var empty = layer.AddState("Empty");
        var attack = layer.AddState("Attack", HumanoidClips.Attack(attackEvent));
        var hit = layer.AddState("Hit", HumanoidClips.Hit());
        empty.AddTransition("Attack").When("is_attack").Blend(0.1f);
        attack.AddTransition("Empty").WhenNot("is_attack").Blend(0.15f);

        // A flinch shows only between strikes: it must not reset the swing whose event lands the blows.
        empty.AddTransition("Hit").When("hit").Blend(0.05f);
        hit.AddTransition("Empty").AfterExitTime(1f).Blend(0.1f);
    }

    private static void AddArmed(AnimatorLayer layer, string shotEvent)
    {
        layer.Mask = HumanoidNodes.UpperBody();
        var aim = layer.AddState("Aim", HumanoidClips.Aim());
        var shoot = layer.AddState("Shoot", HumanoidClips.Shoot(shotEvent));
        shoot.SpeedParameter = "shot_speed";
        aim.AddTransition("Shoot").When("is_shot").Blend(0.05f);
        shoot.AddTransition("Aim").WhenNot("is_shot").Blend(0.1f);
    }
}
