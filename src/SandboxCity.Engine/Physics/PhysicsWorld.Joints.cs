using Jitter2.Dynamics;

namespace SandboxCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal bool AreJoined(RigidBody? a, RigidBody? b) => false;

    private void CreatePendingJoints()
    {
    }

    private void OnBodyAdded(Rigidbody body)
    {
    }

    private void OnBodyRemoving(Rigidbody body)
    {
    }
}
