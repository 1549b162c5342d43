/*
 * Checks the third-person camera rig by driving a PlayerScene frame by frame and reading back the
 * rig's transforms. Most tests follow one path: build the scene, choose a view through
 * scene.Cameras or move the touch or stick, run some frames, then compare pitch, yaw, camera place
 * or shoulder shift. What is asserted before any frame has run must happen inside the call itself,
 * and what is asserted after frames may be eased. Run lengths are therefore part of each check.
 * The class sits in the "Engine" collection because engines share process-wide state.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class CameraRigTests
{
    /// <summary>
    /// Signed, so that a pitch above the horizon compares with limits such as -20; the raw angle
    /// would read 340.
    /// </summary>
    private static float Pitch(CameraPlayer rig) => EulerAngles.Signed(rig.Transform.LocalEulerAngles.X);

    private static float Yaw(CameraPlayer rig) => EulerAngles.Signed(rig.Transform.LocalEulerAngles.Y);

    /// <summary>
    /// A bare node stands in for the vehicle, away from the origin so that a rig that failed to
    /// move to it would show.
    /// </summary>
    private static Transform Vehicle(float yaw)
    {
        var car = new SceneObject("Car").Transform;
        car.Position = new Vector3(5f, 0f, 5f);
        car.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return car;
    }

    [Fact]
    public void TheRig_FollowsThePlayer_WithTheCameraAtItsOnFootPlace()
    {
        var scene = new PlayerScene(new Vector3(4f, 0f, -3f));
        scene.Stick(0.6f, 0.8f);
        scene.Run(30);

        // Exact equality after 30 moving frames: the rig takes the player's position within the
        // same frame and does not trail behind it.
        Assert.Equal(scene.Root.Position, scene.Rig.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.tran_cam!.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.pointMax!.LocalPosition);
        Assert.Equal(60f, scene.Rig.cam!.FieldOfView);
        Assert.Equal(Tags.MainCamera, scene.Rig.cam.SceneObject.Tag);
    }

    [Fact]
    public void Dragging_OrbitsOnlyWhileTheRotateAreaIsHeld_AndThePitchStaysInItsLimits()
    {
        var scene = new PlayerScene();
        scene.Run(2);
        var yaw = Yaw(scene.Rig);
        Drag(scene, dx: 10f, dy: 0f, frames: 10);
        Assert.Equal(yaw, Yaw(scene.Rig), 0.01f);

        // A turn about the pitched rig's own vertical axis, with the roll it makes taken out, reads as
        // a larger turn of the yaw: by 1 / cos(pitch).
        scene.Cameras.Rotate(CameraType.C_Player, true);
        // Read before the drag because the expected yaw depends on it; the drag has no vertical
        // part, so the pitch holds meanwhile.
        var pitched = Pitch(scene.Rig) * MathF.PI / 180f;
        Drag(scene, dx: 10f, dy: 0f, frames: 10);
        var perFrame = 10f * PlayerScene.Frame * scene.Rig.speedRotate;
        Assert.Equal(yaw + (10 * perFrame / MathF.Cos(pitched)), Yaw(scene.Rig), 0.1f);

        // 30 steps of 40 pixels are far more than the pitch range needs, so the drag ends on the
        // limit: upwards at minY, then downwards across the whole range at maxY.
        Drag(scene, dx: 0f, dy: 40f, frames: 30);
        Assert.Equal(scene.Rig.minY, Pitch(scene.Rig), 0.01f);
        Drag(scene, dx: 0f, dy: -40f, frames: 30);
        Assert.Equal(scene.Rig.maxY, Pitch(scene.Rig), 0.01f);
        Assert.Equal(0f, scene.Rig.Transform.LocalEulerAngles.Z, 0.01f);

        scene.Cameras.Rotate(CameraType.C_Player, false);
        var pitch = Pitch(scene.Rig);
        // The pitch rests at maxY here, so the drag goes up, away from that limit; a downward one
        // would be clamped and prove nothing.
        Drag(scene, dx: 0f, dy: 40f, frames: 10);
        Assert.Equal(pitch, Pitch(scene.Rig), 0.01f);
    }

    // A pitch just above the horizon reads as 357 in 0..360; clamped as that number it would jump to the upper limit.
    [Theory]
    [InlineData(357f, -20f, 60f, -3f)]
    [InlineData(357f, 0f, 60f, 0f)]
    [InlineData(70f, -20f, 60f, 60f)]
    [InlineData(30f, -20f, 60f, 30f)]
    [InlineData(300f, -20f, 60f, -20f)]
    public void ThePitch_IsClampedAsASignedAngle(float pitch, float minY, float maxY, float expected)
    {
        var scene = new PlayerScene();
        scene.Rig.minY = minY;
        scene.Rig.maxY = maxY;
        scene.Rig.Transform.LocalEulerAngles = new Vector3(pitch, 25f, 0f);
        // One frame with no touch is enough, since the clamp does not wait for a drag. For 300 the
        // signed pitch is -60, which is raised to minY, -20, while the yaw of 25 stays.
        scene.Run(1);

        Assert.Equal(expected, Pitch(scene.Rig), 0.01f);
        Assert.Equal(25f, Yaw(scene.Rig), 0.01f);
    }

    [Fact]
    public void WhileFiring_TheRigTurnsWithTheBody()
    {
        var scene = new PlayerScene(gun: 1);
        scene.Run(2);
        scene.Player.OnShot(true);
        scene.Body.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The two readings tell easing from snapping: after 10 frames the yaw is strictly on its
        // way, and after 4 more seconds it is within a degree of the body's 90.
        scene.Run(10);
        var partWay = Yaw(scene.Rig);
        Assert.InRange(partWay, 5f, 85f);
        scene.RunSeconds(4f);
        Assert.Equal(90f, Yaw(scene.Rig), 1f);
    }

    // The lift under the rig sits 0.9 m beside the player's axis, on the right unless the left is chosen.
    [Theory]
    [InlineData(false, 0.9f)]
    [InlineData(true, -0.9f)]
    public void OnFoot_TheViewLooksOverTheChosenShoulder_AndTheScreenCentrePassesThePlayer(bool left, float shift)
    {
        var scene = new PlayerScene();
        scene.Rig.leftShoulder = left;
        scene.AimCamera(15f, 30f);
        scene.RunSeconds(1f);

        Assert.Equal(shift, scene.Rig.ShoulderShift, 3);
        Assert.Equal(new Vector3(shift, CameraRig.PivotHeight, 0f), scene.Rig.pivot!.LocalPosition);
        var camera = scene.Rig.cam!.Transform;
        Assert.False(
            scene.Engine.Physics.Raycast(camera.Position, camera.Forward, out var hit, 20f, Layers.MaskOf(Layers.Player)),
            $"the screen centre meets the player at {hit.Point}");

        // The player stands on the other side of the centre from the shoulder.
        var chest = camera.InverseTransformPoint(scene.Root.Position + new Vector3(0f, CameraRig.PivotHeight, 0f));
        // In the camera's own space a shift of +0.9 to the right leaves the chest at a negative X,
        // and a shift to the left at a positive one.
        Assert.Equal(-MathF.Sign(shift), MathF.Sign(chest.X));
    }

    [Fact]
    public void InAVehicle_TheShoulderShiftEasesToTheCentre_AndBackOnFoot()
    {
        var scene = new PlayerScene();
        scene.RunSeconds(1f);
        Assert.Equal(0.9f, scene.Rig.ShoulderShift, 3);

        scene.Cameras.SetCamera(CameraType.C_Car, Vehicle(0f), -9f);
        scene.Run(1);
        // The upper bound shows that the shift has begun after one frame, the lower one that it
        // has not jumped to 0.
        Assert.InRange(scene.Rig.ShoulderShift, 0.5f, 0.89f);
        scene.RunSeconds(1f);
        // Compared without tolerance: the easing has to land on its end value, not just approach
        // it.
        Assert.Equal(0f, scene.Rig.ShoulderShift);

        scene.Cameras.SetCamera(CameraType.C_Player, scene.Root, PlayerController.PlayerCameraSize);
        scene.Run(1);
        Assert.InRange(scene.Rig.ShoulderShift, 0.01f, 0.4f);
        scene.RunSeconds(1f);
        Assert.Equal(0.9f, scene.Rig.ShoulderShift);
    }

    [Fact]
    public void EnteringAVehicle_SwingsTheCameraOut_AndPutsTheRigBehindIt()
    {
        var scene = new PlayerScene();
        var car = Vehicle(120f);
        scene.Run(2);
        scene.Cameras.SetCamera(CameraType.C_Car, car, -9f);
        // No frame has run since SetCamera: the yaw is already the car's, while the camera's
        // distance has yet to start moving.
        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.tran_cam!.LocalPosition);
        Assert.Equal(120f, Yaw(scene.Rig), 0.01f);

        // Longer than the 0.3 s swing-out, so the camera has reached its place, with the -9 passed
        // to SetCamera as its Z.
        scene.RunSeconds(0.4f);
        Assert.Equal(CameraType.C_Car, scene.Cameras.CurrentType);
        Assert.Equal(new Vector3(0f, 1f, -9f), scene.Rig.tran_cam.LocalPosition);
        Assert.Equal(car.Position, scene.Rig.Transform.Position);
    }

    // A vehicle's 0.3 s swing-out still running when the player leaves must not carry the on-foot view away.
    [Fact]
    public void LeavingAVehicleDuringItsSwingOut_LeavesTheCameraAtItsOnFootPlace()
    {
        var scene = new PlayerScene();
        scene.Run(2);
        scene.Cameras.SetCamera(CameraType.C_Car, Vehicle(0f), -9f);
        scene.RunSeconds(0.1f);
        scene.Cameras.SetCamera(CameraType.C_Player, scene.Root, PlayerController.PlayerCameraSize);
        // Outlasts the 0.2 s the swing-out had left, so a tween that was not stopped would have
        // carried the camera off by now.
        scene.RunSeconds(0.5f);

        Assert.Equal(new Vector3(0f, 0f, scene.Rig._z), scene.Rig.tran_cam!.LocalPosition);
        Assert.Same(scene.Root, scene.Rig.target);
    }

    [Fact]
    public void SteeringAVehicle_TurnsOnlyTheRigsYaw_SmoothlyForACarAndAtOnceForAPlane()
    {
        var scene = new PlayerScene();
        var car = Vehicle(0f);
        scene.Cameras.SetCamera(CameraType.C_Car, car, -9f);
        scene.Run(2);
        var pitch = Pitch(scene.Rig);
        car.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        for (var i = 0; i < 50; i++)
        {
            // Each call turns the rig one step, so it is repeated every frame. After 50 steps
            // 0.99^50, about 0.61, of the 90 degrees remains, which puts the yaw near 35.
            scene.Cameras.RotateFollowTarget();
            scene.Run(1);
        }

        // Fifty steps at 0.5 × 0.02 of the remaining angle each: about 40 % of the way.
        Assert.InRange(Yaw(scene.Rig), 30f, 45f);
        Assert.Equal(pitch, Pitch(scene.Rig), 0.1f);
        Assert.Equal(0f, scene.Rig.Transform.LocalEulerAngles.Z, 0.1f);

        scene.Cameras.SetCamera(CameraType.Plane, car, -12f);
        car.LocalEulerAngles = new Vector3(0f, -60f, 0f);
        // One call and no frame: for a plane the yaw must be there when the call returns.
        scene.Cameras.RotateFollowTarget();
        Assert.Equal(-60f, Yaw(scene.Rig), 0.1f);
        Assert.Equal(pitch, Pitch(scene.Rig), 0.1f);

        scene.Cameras.SetCamera(CameraType.C_Player, scene.Root, PlayerController.PlayerCameraSize);
        // Taken after SetCamera, so only what RotateFollowTarget does on foot, which is nothing,
        // is measured.
        var yaw = Yaw(scene.Rig);
        scene.Cameras.RotateFollowTarget();
        Assert.Equal(yaw, Yaw(scene.Rig), 0.01f);
    }

    [Fact]
    public void TheBuildView_LiftsTheCamera_UntilTheNormalViewReturns()
    {
        var scene = new PlayerScene();
        scene.Cameras.State(CamState.Build);
        scene.RunSeconds(0.2f);
        Assert.Equal(new Vector3(0f, 0.7f, 0f), scene.Rig.p1!.LocalPosition);
        scene.Cameras.State(CamState.Normal);
        scene.RunSeconds(0.2f);
        Assert.Equal(Vector3.Zero, scene.Rig.p1.LocalPosition);
    }

    [Fact]
    public void WithoutATarget_TheRigDoesNothing()
    {
        // Built by hand rather than through PlayerScene, whose rig already follows the player. The
        // engine comes first, before any scene object.
        var engine = new Engine.GameEngine(new Engine.EngineOptions { Seed = 1 });
        var cameras = CameraRig.Build(new SceneObject("CameraRig"));
        var rig = cameras.CameraBase!;
        var pose = rig.Transform.LocalRotation;
        // Without a target this request is not taken up: isSelect stays false, and the pitch of 80
        // set next is still there after the step.
        cameras.Rotate(CameraType.C_Player, true);
        rig.Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
        engine.Loop.Step(PlayerScene.Frame);

        Assert.False(rig.isActive);
        Assert.False(rig.isSelect);
        Assert.Equal(80f, rig.Transform.LocalEulerAngles.X, 0.01f);
        Assert.NotEqual(pose, rig.Transform.LocalRotation);
    }

    [Fact]
    public void CameraFollow_EasesBehindItsTarget_OnlyOnceActive()
    {
        var scene = new PlayerScene();
        var target = Vehicle(90f);
        var follow = new SceneObject("Follow").AddComponent<CameraFollow>();
        follow.offset = new Vector3(0f, 2f, -5f);
        follow.target = target;
        scene.RunSeconds(1f);
        // Setting target and offset does not start the follow; it stays at the origin until
        // SetInfo is called.
        Assert.Equal(Vector3.Zero, follow.Transform.Position);

        follow.SetInfo(target, 0f);
        scene.RunSeconds(3f);
        // With the target at (5, 0, 5) facing +X, the offset of 5 behind and 2 up gives (0, 2, 5).
        var goal = target.TransformPoint(follow.offset);
        Assert.True(Vector3.Distance(goal, follow.Transform.Position) < 0.05f, $"at {follow.Transform.Position}, goal {goal}");
        var towards = Vector3.Normalize(target.Position - follow.Transform.Position);
        // A dot product above 0.999 means the view points within about 2.6 degrees of the target.
        Assert.True(Vector3.Dot(towards, follow.Transform.Forward) > 0.999f);
    }

    /// <summary>
    /// Drags one finger by dx and dy pixels a frame, with positive dy up the screen. The position
    /// is not kept inside the window: 30 steps of 40 take y from 400 to -800.
    /// </summary>
    private static void Drag(PlayerScene scene, float dx, float dy, int frames)
    {
        // Window pixels, y down: a drag up the screen has a negative window dy.
        var x = 900f;
        var y = 400f;
        scene.Device.SetTouch(5, x, y);
        // The press gets a frame of its own as the starting point, so that exactly the given
        // number of frames carry movement.
        scene.Run(1);
        for (var i = 0; i < frames; i++)
        {
            x += dx;
            y -= dy;
            scene.Device.SetTouch(5, x, y);
            scene.Run(1);
        }

        // The release also gets a frame, so the next drag begins as a new touch and not as a jump
        // back to the start position.
        scene.Device.ReleaseTouch(5);
        scene.Run(1);
    }
}
