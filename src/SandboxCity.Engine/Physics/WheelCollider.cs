using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Physics;

public sealed class WheelCollider : Component
{
}
