namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void AdoptWheels(Rigidbody body)
    {
    }

    private void StepWheels(float dt)
    {
    }
}
