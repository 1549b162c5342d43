using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Player;

/// <summary>Sits on an animated skin and hands the shooting animation's event to the player's gun.</summary>
public sealed class PlayerAnimatorEvent : Component
{
    public IPlayerGun? _gun;

    /// <summary>Called by the event on the shooting animation, once per loop of it.</summary>
    public void Shot() => _gun?.Shot();
}
