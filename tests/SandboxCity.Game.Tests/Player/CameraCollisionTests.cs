using System.Numerics;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using SandboxCity.Game.Player;
using SandboxCity.Game.World;

namespace SandboxCity.Game.Tests.Player;

[Collection("Engine")]
public sealed class CameraCollisionTests
{
    // A wall 1.5 m to the player's right (+x), 2 m thick, 10 m high and 30 m long.
    private static readonly Vector3 WallCentre = new(2.5f, 5f, 0f);
    private static readonly Vector3 WallSize = new(2f, 10f, 30f);

    private static bool InsideWall(Vector3 point, float margin)
    {
        var d = Vector3.Abs(point - WallCentre) - (WallSize / 2f);
        return d.X < margin && d.Y < margin && d.Z < margin;
    }

    private static Vector3 Pivot(PlayerScene scene) => scene.Root.Position + new Vector3(0f, CameraRig.PivotHeight, 0f);

    private static Vector3 LensPosition(CameraPlayer rig) => rig.cam!.Transform.Position;

    /// <summary>Orbits the rig once round while the player walks along the wall; records the closest the camera came to the wall's inside.</summary>
    private static (bool EverInside, bool EverPulledIn) OrbitNextToTheWall(PlayerScene scene)
    {
        var everInside = false;
        var everPulledIn = false;
        var collision = scene.Rig.GetComponent<CameraCollision>()!;
        scene.Stick(0f, 0.4f);
        for (var frame = 0; frame < 180; frame++)
        {
            scene.AimCamera(15f, frame * 2f);
            scene.Run(1);
            everInside |= InsideWall(LensPosition(scene.Rig), CameraCollision.Radius * 0.5f);
            everPulledIn |= !float.IsPositiveInfinity(collision.HeldDistance);
        }

        return (everInside, everPulledIn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OrbitingNextToAWall_OnFootOrInAVehicleView_NeverPutsTheCameraInsideIt(bool vehicleView)
    {
        var scene = new PlayerScene(new Vector3(0f, 0f, -10f));
        PlayerScene.AddBox("Wall", WallCentre, WallSize, Layers.Default);
        if (vehicleView)
        {
            // The swing-out tween to a vehicle's distance still runs during the first frames.
            scene.Rig.SetSizeCame(-9f);
        }

        var (everInside, everPulledIn) = OrbitNextToTheWall(scene);

        Assert.False(everInside, "the camera went inside the wall");
        Assert.True(everPulledIn, "the orbit never brought the wall between the player and the camera");

        // The rig's own place is never moved by the pull-in.
        var place = vehicleView ? new Vector3(0f, 1f, -9f) : new Vector3(0f, 0f, scene.Rig._z);
        Assert.Equal(place, scene.Rig.tran_cam!.LocalPosition);
        Assert.Equal(15f, EulerAngles.Signed(scene.Rig.Transform.LocalEulerAngles.X), 0.01f);
    }

    [Fact]
    public void WhenTheViewClears_TheCameraEasesBackOutToItsPlace()
    {
        var scene = new PlayerScene();
        PlayerScene.AddBox("Wall", WallCentre, WallSize, Layers.Default);
        var collision = scene.Rig.GetComponent<CameraCollision>()!;

        // Looking along -x puts the camera's place beyond the wall on +x.
        scene.AimCamera(10f, 270f);
        scene.Run(2);
        var pulled = Vector3.Distance(LensPosition(scene.Rig), Pivot(scene));
        Assert.True(pulled < 2f, $"the camera was not pulled in: {pulled} m from the pivot");

        // Turned away, the camera moves back out over several frames, not at once.
        scene.AimCamera(10f, 90f);
        scene.Run(1);
        var first = Vector3.Distance(LensPosition(scene.Rig), Pivot(scene));
        scene.Run(5);
        var later = Vector3.Distance(LensPosition(scene.Rig), Pivot(scene));
        scene.Run(100);

        Assert.InRange(first, pulled, later - 0.01f);
        Assert.True(later < -scene.Rig._z - 0.1f, $"eased out too fast: {later} m after 6 frames");
        Assert.Equal(Vector3.Zero, scene.Rig.cam!.Transform.LocalPosition);
        Assert.True(float.IsPositiveInfinity(collision.HeldDistance));
    }

    [Fact]
    public void PressedAgainstAWall_TheCameraOnTheOpenSide_StaysAtItsPlace_AndOnTheWallSide_StaysOutOfIt()
    {
        var scene = new PlayerScene();
        PlayerScene.AddBox("Wall", WallCentre, WallSize, Layers.Default);

        // Looking at the wall (+x), the player walks into it; the camera is behind, in the open.
        scene.AimCamera(15f, 90f);
        scene.Stick(0f, 1f);
        scene.Run(60);
        Assert.True(scene.Root.Position.X > 1.2f, $"the player did not reach the wall: {scene.Root.Position}");
        Assert.Equal(Vector3.Zero, scene.Rig.cam!.Transform.LocalPosition);

        // Turned round, the camera's place is beyond the wall: pulled in, but not into it.
        scene.Stick(0f, 0f);
        scene.AimCamera(15f, 270f);
        scene.Run(5);
        Assert.False(InsideWall(LensPosition(scene.Rig), 0f), $"the camera is in the wall at {LensPosition(scene.Rig)}");
    }

    [Fact]
    public void AWallAtTheShoulder_KeepsTheCastsStartAndTheCameraOutOfIt()
    {
        // The wall's face is 0.5 m to the player's right, inside the 0.9 m shoulder shift.
        var scene = new PlayerScene();
        var centre = new Vector3(1.5f, 5f, 0f);
        PlayerScene.AddBox("Wall", centre, WallSize, Layers.Default);
        var collision = scene.Rig.GetComponent<CameraCollision>()!;
        scene.AimCamera(15f, 0f);
        scene.RunSeconds(1f);

        Assert.Equal(0.9f, scene.Rig.ShoulderShift, 3);
        Assert.InRange(collision.CastStart.X, 0f, 0.5f - CameraCollision.Radius + 0.01f);
        var lens = LensPosition(scene.Rig);
        Assert.True(lens.X < 0.5f - CameraCollision.ThinRadius, $"the camera is in the wall at {lens}");
    }

    // Pulled in close, the player fades from whole at 2 m between the camera and its chest to 40 of 255 at 1 m.
    [Theory]
    [InlineData(2.05f, 255)]
    [InlineData(1.95f, 244)]
    [InlineData(1.5f, 148)]
    [InlineData(0.95f, 40)]
    public void ACameraPulledInClose_FadesThePlayer_AndItComesBackWhenTheViewClears(float lensToChest, int alpha)
    {
        // Level view along +z: the lens stops the cast's radius short of a wall behind, at the shoulder's 0.9 m to the side.
        var scene = new PlayerScene();
        var face = CameraCollision.Radius + MathF.Sqrt((lensToChest * lensToChest) - (0.9f * 0.9f));
        PlayerScene.AddBox("Wall", new Vector3(0f, 5f, -face - 1f), new Vector3(30f, 10f, 2f), Layers.Default);
        var collision = scene.Rig.GetComponent<CameraCollision>()!;
        scene.AimCamera(0f, 0f);
        scene.RunSeconds(1f);

        Assert.Equal(lensToChest, Vector3.Distance(LensPosition(scene.Rig), Pivot(scene)), 0.02f);
        Assert.InRange(collision.PlayerAlpha, alpha - 3, alpha + 3);
        var skin = scene.Player.SceneObject.GetComponentsInChildren<Renderer>().SelectMany(r => r.Materials).Where(m => m.Slot == MaterialSlot.Opaque).ToList();
        Assert.NotEmpty(skin);
        Assert.All(skin, m => Assert.Equal(collision.PlayerAlpha, m.Color.A));

        scene.AimCamera(0f, 180f);
        scene.RunSeconds(2f);
        Assert.Equal(255, collision.PlayerAlpha);
        Assert.All(skin, m => Assert.Equal(255, m.Color.A));
    }

    [Fact]
    public void BodiesBetweenThePlayerAndTheCamera_DoNotPullItIn()
    {
        var scene = new PlayerScene();
        var crate = PlayerScene.AddBox("Crate", new Vector3(0f, 1.5f, -3f), new Vector3(1f, 1f, 1f), Layers.Default);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        scene.AimCamera(0f, 0f);
        scene.Run(3);

        Assert.Equal(Vector3.Zero, scene.Rig.cam!.Transform.LocalPosition);
    }
}
