using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Player;

/// <summary>A camera behaviour: it runs only once it was started with a target (or authored active).</summary>
public abstract class CameraBase : Component
{
    public bool isActive;

    public virtual void SetInfo(Transform target, float size) => isActive = true;

    public virtual void Rotate(bool state)
    {
    }
}
