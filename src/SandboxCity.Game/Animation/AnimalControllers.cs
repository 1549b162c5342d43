using SandboxCity.Engine.Animation;

namespace SandboxCity.Game.Animation;

/// <summary>
/// The controller of our animals: the parameters of <see cref="HumanoidControllers"/> that the
/// animation driver sets ("is_run", "move", the triggers "die" and "idle"), on one layer: idle,
/// walk while "is_run", death from anywhere and back to idle on "idle".
/// </summary>
public static class AnimalControllers
{
    public static AnimatorController Animal(string name, float bodyHeight)
    {
        var controller = new AnimatorController(name)
            .AddParameter("is_run", AnimatorParameterType.Bool)
            .AddParameter("move", AnimatorParameterType.Float)
            .AddParameter("die", AnimatorParameterType.Trigger)
            .AddParameter("idle", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimalClips.Idle());
        var walk = layer.AddState("Run", AnimalClips.Walk());
        layer.AddState("Die", AnimalClips.Die(bodyHeight));
        idle.AddTransition("Run").When("is_run").Blend(0.15f);
        walk.AddTransition("Idle").WhenNot("is_run").Blend(0.2f);
        layer.AddAnyStateTransition("Die").When("die").Blend(0.1f);
        layer.AddAnyStateTransition("Idle").When("idle").ToSelf();
        return controller;
    }
}
