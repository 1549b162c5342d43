/*
 * Checks that the mouse wheel changes the rig's on-foot distance, _z, and nothing else. Each test
 * builds a PlayerScene with desktop controls, scrolls the simulated device and runs a frame so
 * that the scroll is read. The distance belongs to the on-foot view, so it has to survive a spell
 * in a vehicle.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class CameraZoomTests
{
    [Fact]
    public void TheWheel_ZoomsTheOnFootDistanceWithinItsLimits_AndTheDistanceOutlivesAVehicle()
    {
        var scene = new PlayerScene(desktopControls: true);
        var start = scene.Rig._z;

        scene.Device.Scroll(2f);
        scene.Run(1);
        Assert.Equal(start + (2f * CameraPlayer.ZoomPerNotch), scene.Rig._z, 0.001f);
        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.tran_cam!.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.pointMax!.LocalPosition);

        // A hundred notches overshoot the range, so the result must be the limit itself.
        scene.Device.Scroll(100f);
        scene.Run(1);
        Assert.Equal(CameraPlayer.ZoomNearest, scene.Rig._z);
        scene.Device.Scroll(-100f);
        scene.Run(1);
        Assert.Equal(CameraPlayer.ZoomFarthest, scene.Rig._z);

        // In a vehicle the wheel leaves the vehicle's distance alone; back on foot the zoom is kept.
        var car = new SceneObject("Car").Transform;
        scene.Cameras.SetCamera(CameraType.C_Car, car, -9f);
        // The vehicle's swing-out must be over before the wheel is tried, or its motion would blur
        // the check.
        scene.Run(30);
        scene.Device.Scroll(3f);
        scene.Run(1);
        Assert.Equal(new Vector3(0f, 1f, -9f), scene.Rig.tran_cam.LocalPosition);
        scene.Cameras.SetCamera(CameraType.C_Player, scene.Root, PlayerController.PlayerCameraSize);
        // Checked with no frame in between: SetCamera itself must restore the stored zoom.
        Assert.Equal(new Vector3(0f, 0f, CameraPlayer.ZoomFarthest), scene.Rig.tran_cam.LocalPosition);
    }

    [Fact]
    public void WhileATool_HasTakenTheWheel_ItDoesNotZoom()
    {
        var scene = new PlayerScene(desktopControls: true);
        var start = scene.Rig._z;
        scene.Controls!.WheelOwner = "placement preview";

        scene.Device.Scroll(2f);
        scene.Run(1);

        Assert.Equal(start, scene.Rig._z);
    }
}
