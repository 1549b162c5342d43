/*
 * Boots the real city, feeds key presses and pad clicks through the virtual input device, and
 * checks the camera rig's shoulder side, its saved setting, the controls overlay's text and the
 * distance at which obstacles hold the camera. A test must call PlayMode before it touches Rig or
 * Collision, since both are reached through the current CameraController instance. The shoulder
 * tests drive input with Press, which spends one frame on each edge. The geometry tests teleport
 * the player, pin the view with AimCamera and step a few frames before measuring.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Game.Player;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.Player;

/// <summary>The over-the-shoulder view and the camera's obstacles in the booted game, on the real maps.</summary>
[Collection("Engine")]
public sealed class ShoulderViewTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the settings or
    /// scene of another.
    /// </summary>
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept, because the first test boots a second time and
    /// must then read the new scene's rig.
    /// </summary>
    private static CameraPlayer Rig => CameraController.Instance!.CameraBase!;

    private static CameraCollision Collision => Rig.GetComponent<CameraCollision>()!;

    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    [Fact]
    public void HOrTheRightStickClick_SwitchesTheShoulderOnFoot_NotUnderTheMenuNorWhenDead_AndTheSideOutlivesARestart()
    {
        boot.PlayMode(SceneNames.MapCity);
        boot.Run(1f);
        Assert.Equal(0.9f, Rig.ShoulderShift, 3);

        Press(() => Device.SetKey(KeyCode.H, true), () => Device.SetKey(KeyCode.H, false));
        boot.Run(1f);
        Assert.Equal(-0.9f, Rig.ShoulderShift, 3);
        // The stored 1 stands for the left shoulder, matching the shift of -0.9 above.
        Assert.Equal(1, boot.Engine.Settings.GetInt(GameOptions.ShoulderKey));

        // Under the pause menu the row rests.
        Press(() => Device.SetKey(KeyCode.Escape, true), () => Device.SetKey(KeyCode.Escape, false));
        Assert.True(UIManager.Instance!.PausePanel!.IsVisible());
        // The side is already left here, so a press that got through the menu would turn
        // leftShoulder false.
        Press(() => Device.SetKey(KeyCode.H, true), () => Device.SetKey(KeyCode.H, false));
        Assert.True(Rig.leftShoulder);
        Press(() => Device.SetKey(KeyCode.Escape, true), () => Device.SetKey(KeyCode.Escape, false));
        Assert.False(UIManager.Instance!.PausePanel!.IsVisible());

        Press(() => Device.SetGamepadButton(GamepadButton.RightStick, true), () => Device.SetGamepadButton(GamepadButton.RightStick, false));
        boot.Run(1f);
        Assert.Equal(0.9f, Rig.ShoulderShift, 3);
        // Back to the left, the side a fresh start does not have, so that the checks after death
        // and after the restart can tell a kept side from the default.
        Press(() => Device.SetKey(KeyCode.H, true), () => Device.SetKey(KeyCode.H, false));
        Assert.True(Rig.leftShoulder);

        // Nor does it act for a dead player.
        var health = boot.Player.DamageDealer!;
        while (!health.IsDie())
        {
            health.TakeDamage();
        }

        boot.Step(2);
        Press(() => Device.SetKey(KeyCode.H, true), () => Device.SetKey(KeyCode.H, false));
        Assert.True(Rig.leftShoulder);

        // A new start on the same data folder looks over the left shoulder again.
        boot.Boot();
        boot.PlayMode(SceneNames.MapCity);
        boot.Run(1f);
        Assert.True(Rig.leftShoulder);
        Assert.Equal(-0.9f, Rig.ShoulderShift, 3);
    }

    [Fact]
    public void TheShoulderRow_IsShownInTheControlsOverlay_AndCanBeRemapped()
    {
        boot.PlayMode(SceneNames.MapCity);
        var ui = UIManager.Instance!;
        var overlay = ui.ControlsOverlay!;
        Assert.Contains("H / pad RightStick: camera over the other shoulder", overlay.Describe(overlay.Current()), StringComparison.Ordinal);

        // Null is the answer to an accepted key; the presses below prove that J took over and H
        // was released.
        Assert.Null(ui.Remap!.Rebind(ShoulderSwitch.Button, KeyCode.J));
        Press(() => Device.SetKey(KeyCode.H, true), () => Device.SetKey(KeyCode.H, false));
        Assert.False(Rig.leftShoulder);
        Press(() => Device.SetKey(KeyCode.J, true), () => Device.SetKey(KeyCode.J, false));
        Assert.True(Rig.leftShoulder);
        Assert.Contains("J / pad RightStick: camera over the other shoulder", overlay.Describe(overlay.Current()), StringComparison.Ordinal);
    }

    // Standing 3 m inside the map's edge and looking in, the camera's place lies beyond the invisible wall.
    [Fact]
    public void LookingAwayFromTheMapsEdge_TheInvisibleWallDoesNotPullTheCameraIn()
    {
        boot.PlayMode(SceneNames.MapCity);
        var edge = boot.Map.halfExtent;
        // At yaw 0 the view runs towards +Z, so the camera trails towards -Z: from 3 m inside the
        // edge it ends up past -edge.
        boot.Player.Transform.Position = new Vector3(0f, 0f, -edge + 3f);
        AimCamera(15f, 0f);
        boot.Step(3);

        // An infinite HeldDistance means that no obstacle is holding the camera.
        Assert.True(float.IsPositiveInfinity(Collision.HeldDistance), $"pulled in to {Collision.HeldDistance} m");
        Assert.True(Rig.cam!.Transform.Position.Z < -edge, $"the camera is at {Rig.cam.Transform.Position}");
    }

    // A round tree's crown (1.4 m about a point 3 m up the trunk) between the shoulder and the camera's place, 0.8 m beside the trunk.
    [Fact]
    public void ATreeCrownBetweenThePlayerAndTheCamera_PullsItIn_AndTheCameraStaysOutOfTheLeaves()
    {
        boot.PlayMode(SceneNames.MapCity);
        var crowns = boot.Map.GetComponent<CameraObstacles>()!.spheres;
        var (centre, radius) = crowns.First(c => c.Radius == 1.4f);
        // The crown's centre is 3 m up, so centre.Y - 3 is the trunk's foot. The shoulder point
        // lies 3 m in front of the trunk, and the camera behind it has to look through the crown.
        var shoulder = new Vector3(centre.X + 0.8f, centre.Y - 3f + CameraRig.PivotHeight, centre.Z + 3f);
        // The player stands 0.9 m to the side of the shoulder point, which cancels the rig's
        // default shift of 0.9.
        boot.Player.Transform.Position = new Vector3(shoulder.X - 0.9f, centre.Y - 3f, shoulder.Z);
        AimCamera(15f, 0f);
        boot.Step(3);

        Assert.False(float.IsPositiveInfinity(Collision.HeldDistance), "the crown did not pull the camera in");
        var lens = Rig.cam!.Transform.Position;
        Assert.True(Vector3.Distance(lens, centre) >= radius, $"the camera is in the crown: {Vector3.Distance(lens, centre)} m from its centre");
    }

    private static void AimCamera(float pitch, float yaw)
    {
        // Equal limits leave the pitch no room to move, so the angle set below survives the
        // following frames.
        Rig.minY = Rig.maxY = pitch;
        Rig.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }

    /// <summary>
    /// Down and up each get their own frame; without a step between them the game would never see
    /// the key held.
    /// </summary>
    private void Press(Action down, Action up)
    {
        down();
        boot.Step();
        up();
        boot.Step();
    }
}
