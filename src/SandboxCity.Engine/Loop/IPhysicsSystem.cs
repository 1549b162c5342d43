namespace SandboxCity.Engine.Loop;

/// <summary>The physics world: one step of the simulation, then its trigger and contact callbacks.</summary>
public interface IPhysicsSystem
{
    /// <summary>Advances the world by one fixed step and delivers the notifications of that step.</summary>
    void Step(float fixedDeltaTime);
}
