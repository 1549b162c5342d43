using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Carries out a navigation agent's move. Without a driver the agent sets its object's
/// <see cref="Objects.Transform"/> directly; an object with a kinematic physics body gets a driver
/// that moves the body instead, so the move takes part in contacts.
/// </summary>
public interface INavAgentDriver
{
    /// <summary>Moves the agent's object to a world pose chosen for this frame.</summary>
    void Drive(NavAgent agent, Vector3 position, Quaternion rotation);
}
