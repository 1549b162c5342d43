/*
 * Checks when a dragging finger turns the player's body, by how much, and when nothing may turn.
 * Tests switch turning on through Input.Rotate, place numbered touches on the virtual device and
 * step one frame per move, so each move becomes one frame's delta. The frame run before the first
 * drag records where the finger rests.
 */
using SandboxCity.Engine.Objects;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class TouchTurningTests
{
    [Fact]
    public void WhileFiringWithAGun_ADragTurnsTheBody()
    {
        var scene = new PlayerScene(gun: 1);
        scene.Input.Rotate(true);
        Assert.True(scene.Input.isRotate);
        scene.Device.SetTouch(1, 900f, 400f);
        scene.Run(1);
        for (var i = 1; i <= 10; i++)
        {
            scene.Device.SetTouch(1, 900f + (10f * i), 400f);
            scene.Run(1);
        }

        // 10 pixels a frame × 0.02 s × 15 degrees, ten times.
        Assert.Equal(30f, scene.BodyYaw, 0.1f);
    }

    [Fact]
    public void WithoutAGun_TouchTurningCannotBeSwitched()
    {
        var scene = new PlayerScene(gun: 0);
        scene.Input.Rotate(true);
        Assert.False(scene.Input.isRotate);
    }

    [Fact]
    public void OfTwoTouches_TheOneFurtherRightTurns()
    {
        var scene = new PlayerScene(gun: 1);
        scene.Input.Rotate(true);
        scene.Device.SetTouch(1, 1000f, 400f);
        scene.Device.SetTouch(2, 200f, 400f);
        scene.Run(1);
        for (var i = 1; i <= 5; i++)
        {
            // The right finger moves -10 pixels a frame: -10 × 0.02 × 15 × 5 = -15 degrees.
            // Following the left one would give +45.
            scene.Device.SetTouch(1, 1000f - (10f * i), 400f);
            scene.Device.SetTouch(2, 200f + (30f * i), 400f);
            scene.Run(1);
        }

        // BodyYaw runs from 0 to 360 and would read 345 here, so it is converted to a signed angle
        // first.
        Assert.Equal(-15f, EulerAngles.Signed(scene.BodyYaw), 0.1f);
    }

    // A missed release must not spin the body or the camera: with no usable touch nothing turns.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void WithNoUsableTouch_NeitherBodyNorCameraTurns(int touches)
    {
        var scene = new PlayerScene(gun: 1);
        scene.Input.Rotate(true);
        scene.Cameras.Rotate(CameraType.C_Player, true);
        scene.Device.SetTouch(1, 900f, 400f);
        scene.Run(1);
        for (var i = 1; i <= 3; i++)
        {
            scene.Device.SetTouch(1, 900f + (20f * i), 400f);
            scene.Run(1);
        }

        var body = scene.BodyYaw;
        var camera = scene.Rig.Transform.LocalEulerAngles.Y;
        // Proves the drag did turn the body, about 18 degrees, so the unchanged values later mean
        // that turning stopped.
        Assert.NotEqual(0f, body);
        scene.Device.SetTouch(2, 300f, 300f);
        scene.Device.SetTouch(3, 400f, 300f);
        for (var i = 0; i < 10; i++)
        {
            // The release comes one frame late, so this case also passes through a frame with
            // three touches down.
            if (touches == 0 && i == 1)
            {
                scene.Device.ReleaseTouch(1);
                scene.Device.ReleaseTouch(2);
                scene.Device.ReleaseTouch(3);
            }

            if (touches == 3)
            {
                // Starts at 960, where the earlier drag ended, then keeps dragging; with three
                // fingers down even that must turn nothing.
                scene.Device.SetTouch(1, 960f + (20f * i), 400f);
            }

            scene.Run(1);
        }

        Assert.Equal(body, scene.BodyYaw, 0.001f);
        Assert.Equal(camera, scene.Rig.Transform.LocalEulerAngles.Y, 0.001f);
    }
}
