/*
 * Sends a press to the camera or to the player's input, depending on whether the player is
 * shooting at that moment; nothing records which was chosen, so the release tests the player's
 * state afresh.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.UI;

/// <summary>The touch area that orbits the camera while held, or turns the aiming player while it shoots.</summary>
public sealed class RotateCamPanel : Component
{
    public PlayerController? player;
    public CameraController? cameras;

    public void MouseDown()
    {
        if (player == null)
        {
            return;
        }

        if (!player.IsShoting)
        {
            cameras.Alive()?.Rotate(CameraType.C_Player, true);
        }
        else if (player.State == PlayerState.HoldGun)
        {
            player.PlayerInput.Alive()?.Rotate(true);
        }
    }

    public void MouseUp()
    {
        if (player == null)
        {
            return;
        }

        // Shooting is not tested here: if fire stops mid-hold with the gun still held, this ends
        // the turn the press began.
        if (player.State == PlayerState.HoldGun)
        {
            player.PlayerInput.Alive()?.Rotate(false);
        }

        if (!player.IsShoting)
        {
            cameras.Alive()?.Rotate(CameraType.C_Player, false);
        }
    }
}
