/*
 * Drives the player's movement through a simulated scene and checks the root's position, the
 * body's heading and the animator flags. Each test builds its own PlayerScene, adds any boxes,
 * aims the camera, sets the stick and then steps whole frames, because nothing moves until the
 * scene runs. Expected values come from the input's own speed and the frame length, or from the
 * geometry of the boxes.
 */
using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Game.Tests.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class PlayerLocomotionTests
{
    /// <summary>
    /// Inputs are the camera yaw in degrees, then the stick's x and y. Each stick vector has length
    /// 1, so all cases cover the same distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0.6f, 0.8f)]
    [InlineData(-45f, -0.8f, -0.6f)]
    public void Walking_MovesTheRootRelativeToTheCameraHeading(float cameraYaw, float x, float y)
    {
        var scene = new PlayerScene();
        scene.AimCamera(0f, cameraYaw);
        // The frames run before the start position is read, so any settling of the body is not
        // counted as walking.
        scene.Run(5);
        var before = scene.Root.Position;
        scene.Stick(x, y);
        scene.Run(50);

        // At yaw 90 forward is (1, 0, 0) and right is (0, 0, -1), so a stick of (-1, 0) must move
        // the root along +Z.
        var yaw = cameraYaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var expected = ((forward * y) + (right * x)) * (scene.Input.speed_move * 50 * PlayerScene.Frame);
        var moved = scene.Root.Position - before;
        Assert.Equal(expected.X, moved.X, 0.05f);
        Assert.Equal(expected.Z, moved.Z, 0.05f);
        Assert.Equal(0f, moved.Y, 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void APitchedCamera_ShortensTheStep(float pitch)
    {
        var scene = new PlayerScene();
        scene.AimCamera(pitch, 0f);
        scene.Run(5);
        var before = scene.Root.Position;
        scene.Stick(0f, 1f);
        scene.Run(50);

        // Only the horizontal part of the camera's forward vector counts: at a pitch of 40 degrees
        // the step is cos 40, about 0.77, of the full distance.
        var full = scene.Input.speed_move * 50 * PlayerScene.Frame;
        Assert.Equal(full * MathF.Cos(pitch * MathF.PI / 180f), (scene.Root.Position - before).Z, 0.05f);
    }

    [Fact]
    public void TheBody_FacesTheWalkingDirection_ExceptWhileFiring()
    {
        var scene = new PlayerScene();
        scene.AimCamera(0f, 0f);
        scene.Stick(1f, 0f);
        scene.Run(3);
        Assert.Equal(90f, scene.BodyYaw, 0.5f);

        // Firing separates heading from movement: the stick now points left, yet the body must
        // keep its 90 degrees while the root moves towards -X.
        scene.Player.OnShot(true);
        scene.Stick(-1f, 0f);
        var before = scene.Root.Position;
        scene.Run(10);
        Assert.Equal(90f, scene.BodyYaw, 0.5f);
        Assert.True(scene.Root.Position.X < before.X - 0.5f, "the player strafes while firing");

        // The camera turned towards the body while firing; walking left of it now faces where the player goes.
        scene.Player.OnShot(false);
        before = scene.Root.Position;
        scene.Run(1);
        // The expected direction is taken from the distance actually covered in this one frame, so
        // the check does not depend on how far the camera has turned.
        var walked = Vector3.Normalize(scene.Root.Position - before);
        Assert.Equal(walked.X, scene.Body.Forward.X, 0.01f);
        Assert.Equal(walked.Z, scene.Body.Forward.Z, 0.01f);
    }

    // Holding a gun the body turns at 360 degrees a second, 7.2 in a frame of 0.02 s, so the
    // crosshair on its firing line glides; unarmed it faces the walking direction at once.
    [Theory]
    [InlineData(0, 1, 90f)]
    [InlineData(1, 1, 7.2f)]
    [InlineData(1, 12, 86.4f)]
    [InlineData(1, 13, 90f)]
    [InlineData(1, 40, 90f)]
    public void TheBody_TurnsToTheWalkingDirection_AtOnceUnarmed_AndAt360DegreesASecondHoldingAGun(int gun, int frames, float yaw)
    {
        var scene = new PlayerScene(gun: gun);
        scene.AimCamera(0f, 0f);
        scene.Run(2);
        // The signed angle keeps a heading just below zero near 0 instead of near 360.
        Assert.Equal(0f, EulerAngles.Signed(scene.BodyYaw), 0.01f);

        scene.Stick(1f, 0f);
        scene.Run(frames);

        // Twelve frames give 86.4 degrees; a thirteenth would give 93.6, so the turn has to stop
        // at 90, and the 40-frame case shows that it stays there.
        Assert.Equal(yaw, scene.BodyYaw, 0.05f);
    }

    [Fact]
    public void AStickAtItsCentre_RunsOnTheSpot_WithoutChangingTheHeading()
    {
        var scene = new PlayerScene();
        scene.AimCamera(0f, 0f);
        scene.Stick(1f, 0f);
        scene.Run(3);
        var joystick = scene.Engine.Ui.FindJoystick("move")!;
        scene.Stick(0f, 0f);
        scene.Run(1);

        // A finger resting at the centre: touched, both axes 0.
        joystick.OnPointerDown(new Engine.UI.PointerEventData());
        var before = scene.Root.Position;
        scene.Engine.Loop.Step(PlayerScene.Frame);
        // The touch itself counts as moving, even with both axes at 0. A zero vector has no
        // direction, so the body must keep the 90 degrees from the earlier walk.
        Assert.True(scene.Input.isMove);
        Assert.Equal(90f, scene.BodyYaw, 0.5f);
        Assert.Equal(before.X, scene.Root.Position.X, 0.001f);
        Assert.Equal(before.Z, scene.Root.Position.Z, 0.001f);
        Assert.True(scene.Player.PlayerAnimator!.animator!.GetBool("is_run"));
    }

    public static TheoryData<float, float, bool> Obstacles => new()
    {
        { 0f, 0.28f, true },
        { 0f, 0.6f, false },
        { 40f, 0.28f, true },
        { 40f, 0.6f, false },
    };

    // The kerb is just under the step height (0.3), the wall twice it; the upper ray's origin must
    // stay above the lower one away from world x 0.
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void AStepOfStepHeight_IsClimbed_AndAWallIsNot(float worldX, float height, bool climbs)
    {
        var scene = new PlayerScene(new Vector3(worldX, 0f, 0f));
        // The obstacle heights of 0.28 and 0.6 only make sense around this limit, so a changed
        // step height fails here first.
        Assert.Equal(0.3f, scene.Input.stepHeight);
        // Half the height as centre puts the box's base on the floor at y 0, and its 20 m length
        // puts the near face at z = 11 - 10 = 1.
        PlayerScene.AddBox("Obstacle", new Vector3(worldX, height / 2f, 11f), new Vector3(4f, height, 20f), Layers.Default);
        scene.AimCamera(0f, 0f);
        scene.Run(5);
        scene.Stick(0f, 1f);
        scene.RunSeconds(2f);

        var position = scene.Root.Position;
        if (climbs)
        {
            Assert.True(position.Y > height - 0.05f, $"on top of the step: y = {position.Y}");
            Assert.True(position.Z > 1.5f, $"past the step's face: z = {position.Z}");
        }
        else
        {
            Assert.True(position.Y < 0.1f, $"still on the floor: y = {position.Y}");
            Assert.True(position.Z < 1f, $"stopped at the wall: z = {position.Z}");
        }
    }

    [Theory]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.Ground, false)]
    [InlineData(Layers.Car, false)]
    public void StepRays_SeeOnlyTheDefaultLayer(int layer, bool seen)
    {
        var scene = new PlayerScene();
        PlayerScene.AddBox("Kerb", new Vector3(0f, 0.14f, 11f), new Vector3(4f, 0.28f, 20f), layer);
        scene.AimCamera(0f, 0f);
        scene.Stick(0f, 1f);
        var hits = 0;
        for (var i = 0; i < 50; i++)
        {
            scene.Run(1);
            // The hit is sampled after every frame, since the ray may meet the kerb's face in only
            // some of them.
            hits += scene.Input.hitLower.Collider == null ? 0 : 1;
        }

        Assert.Equal(seen, hits > 0);
    }

    [Fact]
    public void WalkingAtAWallSlantwise_SlidesAlongIt()
    {
        var scene = new PlayerScene();
        // The near face is at z = 2 - 1 = 1, and the 40 m width keeps the player from sliding off
        // the end.
        PlayerScene.AddBox("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(40f, 3f, 2f), Layers.Default);
        scene.AimCamera(0f, 0f);
        scene.Stick(0.6f, 0.8f);
        scene.RunSeconds(2f);

        // Ten metres of walking: the first metre towards the wall, then sideways along its face.
        var position = scene.Root.Position;
        Assert.InRange(position.Z, 0.7f, 1f);
        // The stick's sideways share is 0.6 of ten metres, about 6 m, so 5 leaves some room for
        // loss against the wall.
        Assert.True(position.X > 5f, $"slid along the wall: x = {position.X}");
    }

    [Fact]
    public void ARampOnTheGroundLayer_IsWalkedUp()
    {
        var scene = new PlayerScene();
        var ramp = PlayerScene.AddBox("Ramp", new Vector3(0f, -0.2f, 6f), new Vector3(4f, 0.4f, 8f), Layers.Ground);
        // A negative turn about X lifts the far end, so the ramp rises along +Z and its near end
        // lies below the floor.
        ramp.Transform.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
        scene.AimCamera(0f, 0f);
        scene.Stick(0f, 1f);
        scene.RunSeconds(1.6f);

        // The slope's top face passes height -0.007 at z = 5.948 and rises by tan 15 degrees per metre.
        var position = scene.Root.Position;
        var surface = -0.007f + ((position.Z - 5.948f) * MathF.Tan(15f * MathF.PI / 180f));
        Assert.True(position.Z > 7f, $"walked up the ramp: z = {position.Z}");
        Assert.Equal(surface, position.Y, 0.2f);
    }

    [Fact]
    public void AJump_LeavesTheGround_AndLandingEndsIt()
    {
        var scene = new PlayerScene();
        scene.Run(10);
        var animator = scene.Player.PlayerAnimator!.animator!;
        scene.Input.Jump();
        Assert.True(scene.Input.isJump);
        Assert.True(animator.GetBool("is_jump"));

        scene.Run(15);
        Assert.True(scene.Root.Position.Y > 0.5f, $"in the air: y = {scene.Root.Position.Y}");
        Assert.True(scene.Input.isJump);

        scene.RunSeconds(1.5f);
        // Landing has to clear both the input's flag and the animator's, which were set together
        // by the jump.
        Assert.False(scene.Input.isJump);
        Assert.False(animator.GetBool("is_jump"));
        Assert.Equal(0f, scene.Root.Position.Y, 0.05f);
    }

    [Fact]
    public void ASecondJumpInTheAir_ClearsTheFallAndJumpsAgainInFull()
    {
        var scene = new PlayerScene();
        scene.Run(10);
        scene.Input.Jump();
        scene.Run(30);
        // The second jump must start during the fall; on the way up the test could not show that
        // downward speed is cleared.
        Assert.True(scene.Player.Rig!.Velocity.Y < 0f, "falling before the second jump");
        var height = scene.Root.Position.Y;
        scene.Input.Jump();
        scene.Run(1);
        // If the jump were merely added to the fall, the speed would come out lower by the falling
        // speed. The tolerance allows for the one frame that has run since.
        Assert.Equal(scene.Input.speedForce, scene.Player.Rig.Velocity.Y, 0.5f);
        scene.Run(10);
        Assert.True(scene.Root.Position.Y > height);
    }
}
