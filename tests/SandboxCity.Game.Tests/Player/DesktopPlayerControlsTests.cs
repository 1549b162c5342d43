/*
 * Drives the player with a simulated keyboard and mouse and checks the effect on walking, jumping,
 * firing and the camera. Input set on the device takes effect only when a frame runs, so each
 * press or release is followed by Run before the result is read.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class DesktopPlayerControlsTests
{
    [Fact]
    public void KeysWalkJumpAndFire_ThroughTheBindingTable()
    {
        var scene = new PlayerScene(gun: 1, desktopControls: true);
        // Walking is relative to the camera, so a yaw of 0 makes W move the player along +Z.
        scene.AimCamera(0f, 0f);
        scene.Run(5);
        scene.Device.SetKey(KeyCode.W, true);
        scene.Run(20);
        scene.Device.SetKey(KeyCode.W, false);
        Assert.Equal(scene.Input.speed_move * 20 * PlayerScene.Frame, scene.Root.Position.Z, 0.05f);

        scene.Device.SetKey(KeyCode.Space, true);
        scene.Run(1);
        scene.Device.SetKey(KeyCode.Space, false);
        // The key is already up; the jump goes on by itself and must have ended two seconds later.
        Assert.True(scene.Input.isJump);
        scene.RunSeconds(2f);
        Assert.False(scene.Input.isJump);

        scene.Device.SetKey(KeyCode.F, true);
        scene.Run(1);
        Assert.True(scene.Player.IsShoting);
        scene.Device.SetKey(KeyCode.F, false);
        scene.Run(1);
        Assert.False(scene.Player.IsShoting);
    }

    [Fact]
    public void ARightButtonDrag_OrbitsTheCamera_AndReleasingStopsIt()
    {
        var scene = new PlayerScene(desktopControls: true);
        scene.Run(2);
        var yaw = scene.Rig.Transform.LocalEulerAngles.Y;
        scene.Device.MoveMouse(600f, 300f);
        scene.Device.SetMouseButton(MouseButton.Right, true);
        scene.Run(1);
        Assert.True(scene.Rig.isSelect);
        for (var i = 1; i <= 10; i++)
        {
            scene.Device.MoveMouse(600f + (10f * i), 300f);
            scene.Run(1);
        }

        // The difference is made signed because the yaw may wrap: from 350 to 10 is a turn of 20,
        // not -340.
        var turned = EulerAngles.Signed(scene.Rig.Transform.LocalEulerAngles.Y - yaw);
        Assert.True(turned > 15f, $"turned by {turned}");

        scene.Device.SetMouseButton(MouseButton.Right, false);
        scene.Run(1);
        Assert.False(scene.Rig.isSelect);
        var after = scene.Rig.Transform.LocalEulerAngles.Y;
        // The pointer jumps 200 pixels with the button up, which must not turn the camera.
        scene.Device.MoveMouse(900f, 300f);
        scene.Run(5);
        Assert.Equal(after, scene.Rig.Transform.LocalEulerAngles.Y, 0.001f);
    }
}
