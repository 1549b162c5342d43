/*
 * Places a plane on the cleared city road, teleports the player into its entry volume and flies it
 * with simulated keys, checking the body, the HUD groups, the camera type and the navigation grid.
 * PlacePlane and WalkIn set up nearly every case: the first lets the plane settle, so that its
 * height can serve as ground level, and the second only steps the game, leaving the test to assert
 * whether the player got in. The plane, the player and the HUD share one running game, so the
 * order of steps within a test matters. Angles go through EulerAngles.Signed, because raw ones
 * wrap at 360.
 */
using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Game.Player;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Placement;
using Plane = SandboxCity.Game.Player.Vehicles.Plane;

namespace SandboxCity.Game.Tests.Player.Vehicles;

/// <summary>Flying a placed plane over the booted city through the desktop controls, and getting in and out.</summary>
[Collection("Engine")]
public sealed class PlaneTests : IDisposable
{
    /// <summary>
    /// The CarTrack constructor starts the city and removes the start cars, so the road is free
    /// before a test body runs.
    /// </summary>
    private readonly CarTrack track = new();

    public void Dispose() => track.Dispose();

    private PlayerController Player => track.Boot.Player;

    /// <summary>
    /// The search includes inactive objects, so the panel is found even while it is hidden.
    /// </summary>
    private InGamePanel Hud => track.Boot.Engine.FindObjectOfType<InGamePanel>(includeInactive: true)!;

    [Fact]
    public void TheCatalogue_HasAPlaneEntry_InTheCarCategory_WhoseTemplateFliesAndIsEntered()
    {
        var shop = track.Boot.Manager.ShopData!;
        var units = shop.GetUnits(ShopType.Car);
        // The index in the unit list is the id used for spawning. Single throws unless exactly one
        // entry uses the plane's template.
        var id = Enumerable.Range(0, units.Count).Single(i => units[i].prefab == PlaneTemplate.Path);
        Assert.False(string.IsNullOrWhiteSpace(units[id].DisplayName));
        Assert.False(string.IsNullOrWhiteSpace(units[id].icon));

        var obj = track.Boot.Spawns.InstantiateObj(ShopType.Car, id);
        Assert.NotNull(obj.GetComponent<PlaneController>());
        Assert.NotNull(obj.GetComponent<PlaneInput>());
        Assert.NotNull(obj.GetComponentInChildren<Plane>());
        Assert.Null(obj.GetComponentInChildren<BoxPlane>());
        // The entry volume and the controller must share one PlaneInput, or getting in would
        // enable an input that does not fly this body.
        Assert.Same(obj.GetComponent<PlaneController>()!._planeInput, obj.GetComponentInChildren<Plane>()!._planeInput);
    }

    [Fact]
    public void APlane_TakesOffWithFly_FliesAndTurnsWithMove_LandsBySinking_AndFLeavesAtPointOut()
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        var input = plane.GetComponent<PlaneInput>()!;
        var entry = plane.GetComponentInChildren<Plane>()!;
        // PlacePlane has already run a second, so this is the height of the plane resting on its
        // wheels, and later checks measure climb and landing from it.
        var ground = plane.Transform.Position.Y;

        WalkIn(plane);
        Assert.False(Player.SceneObject.ActiveSelf);
        Assert.True(input.isCanMove);
        // The entry keeps hold of the hidden player object, which is how it knows whom to let out
        // later.
        Assert.Same(Player.SceneObject, entry.player);
        Assert.Equal(PlayerState.OnCar, Player.State);
        Assert.Equal(CameraType.Plane, CameraController.Instance!.CurrentType);
        Assert.Same(plane.Transform, CameraController.Instance.CameraBase!.target);
        Assert.True(Hud.joytickFly!.ActiveSelf);
        Assert.True(Hud.groupPlane!.ActiveSelf);
        Assert.False(Hud.groupPlayer!.ActiveSelf);

        // E climbs: the body's whole velocity is the climb, straight up.
        plane.GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0f, 2f);
        track.Device.SetKey(KeyCode.E, true);
        track.Boot.Step();
        // The sideways 3 and 2 set before the key press must be gone after a single frame, which
        // shows that climbing replaces the velocity and does not add to it.
        Assert.Equal(new Vector3(0f, input.speedFly, 0f), plane.GetComponent<Rigidbody>()!.Velocity);
        track.Boot.Run(1.5f);
        track.Device.SetKey(KeyCode.E, false);
        track.Boot.Step();
        Assert.True(plane.Transform.Position.Y > ground + 7f, $"climbed only to {plane.Transform.Position.Y}");
        var heading = plane.Transform.LocalEulerAngles.Y;

        // W flies forwards along the heading, at the plane's speed.
        var from = plane.Transform.Position;
        track.Hold(KeyCode.W, 1f);
        var flown = plane.Transform.Position - from;
        // One second of W should cover as many metres as the speed value. Precision 0 compares
        // whole metres, which leaves room for the start and stop frames.
        Assert.Equal(input.speed, Vector3.Dot(flown, plane.Transform.Forward), 0);
        Assert.Equal(heading, plane.Transform.LocalEulerAngles.Y, 2);

        // D turns a third of a degree per 1/60 s and banks by -20 at full stick; let go, the bank stays.
        const int frames = 30;
        track.Device.SetKey(KeyCode.D, true);
        track.Boot.Step(frames);
        track.Device.SetKey(KeyCode.D, false);
        track.Boot.Step();
        // The time D was held is counted in units of TurnFrameSeconds and divided by TurnDivisor:
        // half a second is 30 units of 1/60 s, which at a third of a degree each makes 10 degrees.
        // Signed keeps the difference right if the heading passes 360.
        Assert.Equal(frames * BootFixture.Frame / PlaneInput.TurnFrameSeconds / PlaneInput.TurnDivisor, EulerAngles.Signed(plane.Transform.LocalEulerAngles.Y - heading), 1);
        // The bank sits on the inner _tran_rotate transform alone; the two checks below hold the
        // root level, so the collider and the heading do not tilt with it.
        Assert.Equal(PlaneInput.BankPerStick, EulerAngles.Signed(input._tran_rotate!.LocalEulerAngles.Z), 2);
        Assert.Equal(0f, EulerAngles.Signed(plane.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, EulerAngles.Signed(plane.Transform.LocalEulerAngles.Z), 2);

        // Q sinks it back onto the road.
        track.Device.SetKey(KeyCode.Q, true);
        // Q stays down until the plane is within 0.2 m of its resting height, and the test fails
        // if that takes more than 6 seconds.
        Assert.True(track.Boot.RunUntil(() => plane.Transform.Position.Y < ground + 0.2f, 6f), $"still at {plane.Transform.Position.Y}");
        track.Boot.Run(0.5f);
        track.Device.SetKey(KeyCode.Q, false);
        track.Boot.Step();
        Assert.Equal(ground, plane.Transform.Position.Y, 0);

        track.Press(KeyCode.F);
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.False(input.isCanMove);
        // Leaving must clear the reference, since a plane that still held the player would count
        // as occupied.
        Assert.Null(entry.player);
        Assert.True(Vector3.Distance(entry.PointOut!.Position, Player.Transform.Position) < 0.5f, $"player at {Player.Transform.Position}, exit {entry.PointOut.Position}");
        Assert.Equal(CameraType.C_Player, CameraController.Instance.CurrentType);
        Assert.False(Hud.joytickFly.ActiveSelf);
        Assert.False(Hud.groupPlane.ActiveSelf);
        Assert.True(Hud.groupPlayer.ActiveSelf);

        // Idle again: E no longer climbs it.
        var parked = plane.Transform.Position;
        track.Hold(KeyCode.E, 0.5f);
        // The small tolerance allows for physics settling; a working climb would lift the plane
        // metres in half a second.
        Assert.True(Vector3.Distance(parked, plane.Transform.Position) < 0.05f, $"the parked plane moved to {plane.Transform.Position}");
    }

    /// <summary>
    /// Both cases share the climb and the bank and differ only in how the plane comes down, so the
    /// roll back to level is shown to depend on ground contact and not on a pilot.
    /// </summary>
    [Theory]
    [InlineData(false)] // sunk onto the road with Q, still flown
    [InlineData(true)] // left in mid-air, it falls onto the road
    public void InTheAirThePlaneKeepsItsBank_OnTheGroundItRollsBackLevelOnItsWheels(bool leaveInTheAir)
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        var input = plane.GetComponent<PlaneInput>()!;
        var ground = plane.Transform.Position.Y;
        WalkIn(plane);
        track.Hold(KeyCode.E, 1.5f);
        track.Device.SetKey(KeyCode.D, true);
        track.Boot.Step(30);
        track.Device.SetKey(KeyCode.D, false);
        // Signed turns a raw angle such as 340 into -20, so that the comparisons with zero below
        // make sense.
        float Bank() => EulerAngles.Signed(input._tran_rotate!.LocalEulerAngles.Z);
        var banked = Bank();
        // Guards the rest of the test: with hardly any bank, rolling level would prove nothing.
        Assert.True(banked < -10f, $"banked only {banked}");
        track.Boot.Run(1f);
        // A full second in the air without the stick must leave the bank as it was, so only
        // touching down may undo it.
        Assert.Equal(banked, Bank(), 3);

        if (leaveInTheAir)
        {
            track.Press(KeyCode.F);
        }
        else
        {
            track.Device.SetKey(KeyCode.Q, true);
        }

        // The plane's own ground check is polled frame by frame, so the count below starts at the
        // frame of contact.
        Assert.True(track.Boot.RunUntil(input.IsOnGround, 8f), $"still in the air at {plane.Transform.Position.Y}");
        track.Device.SetKey(KeyCode.Q, false);

        // From touching down it rolls level at 60 degrees a second, never in one jump: about 0.25 s for 15 degrees.
        var frames = 0;
        var last = Bank();
        // The loop tests for exactly zero, so the roll has to end on 0 and not merely near it; the
        // limit of 40 frames stops a plane that never levels.
        while (Bank() != 0f && frames < 40)
        {
            track.Boot.Step();
            frames++;
            // Each frame may change the bank by at most 60 degrees times the frame length; the
            // extra 0.001 absorbs float rounding.
            Assert.True(MathF.Abs(Bank() - last) <= (60f * BootFixture.Frame) + 0.001f, $"rolled from {last} to {Bank()} in one frame");
            last = Bank();
        }

        Assert.Equal(0f, Bank());
        // The expected time is the bank divided by 60, so 20 degrees take about 0.33 s. One frame
        // less and two more are allowed, because contact and the end of the roll fall somewhere
        // inside a frame.
        Assert.InRange(frames * BootFixture.Frame, (MathF.Abs(banked) / 60f) - BootFixture.Frame, (MathF.Abs(banked) / 60f) + (2f * BootFixture.Frame));
        Assert.Equal(ground, plane.Transform.Position.Y, 1);
        Assert.Equal(0f, EulerAngles.Signed(plane.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, EulerAngles.Signed(plane.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void WithinFiveSecondsOfLeaving_ThePlaneIgnoresThePlayer_AfterThatItTakesItIn()
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        var entry = plane.GetComponentInChildren<Plane>()!;
        WalkIn(plane);
        track.Press(KeyCode.F);
        // The entry's timer holds the game time of leaving, and the cooldown is measured from it.
        var leftAt = entry.timer;

        // The player is back in the same volume at once, yet must stay active and unheld.
        WalkIn(plane);
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.Null(entry.player);

        track.Boot.RunUntil(() => track.Boot.Now - leftAt >= VehicleEntry.ExitCooldown, 6f);
        // The player first goes back to the exit point for a few frames, so the next WalkIn is a
        // fresh arrival in the volume.
        Player.Transform.Position = entry.PointOut!.Position;
        track.Boot.Step(3);
        WalkIn(plane);
        Assert.False(Player.SceneObject.ActiveSelf);
        Assert.Same(Player.SceneObject, entry.player);
    }

    [Fact]
    public void APlayerInABoxPlane_GetsOutWithTheLeaveControl_AtItsPointOut()
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        var input = plane.GetComponent<PlaneInput>()!;
        var entry = plane.GetComponentInChildren<Plane>()!;
        // Turns the plane into the other kind of entry: BoxPlane goes on the same trigger object
        // with the same exit and camera size, and Plane is disabled so that only one of them
        // reacts to the player.
        var box = entry.SceneObject.AddComponent<BoxPlane>();
        box.PointOut = entry.PointOut;
        box.sizeCame = entry.sizeCame;
        entry.Enabled = false;
        track.Boot.Step();

        WalkIn(plane);
        Assert.False(Player.SceneObject.ActiveSelf);
        Assert.Same(Player.SceneObject, box.player);
        Assert.Equal(CameraType.C_Car, CameraController.Instance!.CurrentType);
        // Riding in a BoxPlane does not fly it: the input stays off and the fly stick hidden,
        // while the plane group is shown because it carries the leave control.
        Assert.False(input.isCanMove);
        Assert.False(Hud.joytickFly!.ActiveSelf);
        Assert.True(Hud.groupPlane!.ActiveSelf);

        track.Press(KeyCode.F);
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.Null(box.player);
        Assert.True(Vector3.Distance(box.PointOut!.Position, Player.Transform.Position) < 0.5f);
        Assert.Equal(CameraType.C_Player, CameraController.Instance.CurrentType);
    }

    [Fact]
    public void APlaneReturnedToItsPoolWithThePlayerInside_LetsThePlayerOut_AndAPreviewCannotBeEntered()
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        WalkIn(plane);
        track.Hold(KeyCode.E, 1f);
        plane.GetComponent<ObjProcess>()!.DestroyObj();
        // Checked with no step in between, so the player must be let out within DestroyObj itself,
        // before the plane goes back to its pool.
        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.Equal(CameraType.C_Player, CameraController.Instance!.CurrentType);
        // The HUD must drop its reference too, or its leave control would still point at a pooled
        // plane.
        Assert.Null(Hud._boxPlane);
        Assert.False(Hud.groupPlane!.ActiveSelf);
        Assert.True(Hud.groupPlayer!.ActiveSelf);

        // A preview on the open road is free to place (its entry volume does not touch the ground), and cannot be entered.
        var preview = track.Boot.Spawns.InstantiateObj(ShopType.Car, PlaneId());
        preview.Transform.Position = CarTrack.RoadPoint(-20f) with { Y = 0.05f };
        preview.BuildObj(ShopType.Car, PlaneId());
        track.Boot.Step(3);
        // isStay would be true if something blocked the spot.
        Assert.False(preview.isStay);
        // The same spot lets the player into a placed plane, so staying active here is down to the
        // preview state.
        Player.Transform.Position = TriggerSpot(preview.GetComponent<PlaneController>()!);
        track.Boot.Step(2);
        Assert.True(Player.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlanePreview_TurnsByTheRotateSteps_AndStandsAsTurnedOncePlaced()
    {
        // Its body is kept upright by rotation locks; a preview is moved by code, so it turns all the same.
        var preview = track.Boot.Spawns.InstantiateObj(ShopType.Car, PlaneId());
        // Starting from no rotation, the yaw read later is the sum of the steps alone.
        preview.Transform.SetPositionAndRotation(CarTrack.RoadPoint(-30f) with { Y = 0.05f }, Quaternion.Identity);
        preview.BuildObj(ShopType.Car, PlaneId());
        track.Boot.Step(3);
        for (var i = 0; i < 6; i++)
        {
            // Six steps have to add up to 90 degrees, so each is worth 15. A frame runs after each
            // one to give physics the chance to undo it.
            preview.Transform.Rotate(Vector3.UnitY, DesktopPlacementControls.RotateStep);
            track.Boot.Step();
        }

        track.Boot.Step(3);
        Assert.Equal(90f, EulerAngles.Signed(preview.Transform.LocalEulerAngles.Y), 1);

        // Placed on the open road, it stays upright and turned.
        Assert.True(preview.BuildComplete(), "the turned preview was not placed");
        // Once placed, physics owns the body, so a second is run to show that it neither tips over
        // nor loses its turn.
        track.Boot.Run(1f);
        Assert.Equal(90f, EulerAngles.Signed(preview.Transform.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, EulerAngles.Signed(preview.Transform.LocalEulerAngles.X), 1);
        Assert.Equal(0f, EulerAngles.Signed(preview.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void TheTurn_FollowsGameTime_SlowMotionSlowsItAndPauseStopsIt()
    {
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        var input = plane.GetComponent<PlaneInput>()!;
        WalkIn(plane);
        // The plane is lifted first, since on the ground it would roll level and ground contact
        // could disturb the turn.
        track.Hold(KeyCode.E, 1f);
        const int frames = 30;

        // On 60 fps frames T cycles 1, 0.5, 0.25: the same 30 frames of D turn 10, 5 and 2.5 degrees.
        foreach (var scale in new[] { 1f, 0.5f, 0.25f })
        {
            // The scale is the one left by the T press at the end of the previous pass, so this
            // also checks the order of the cycle.
            Assert.Equal(scale, track.Boot.Engine.Time.TimeScale);
            var heading = plane.Transform.LocalEulerAngles.Y;
            track.Device.SetKey(KeyCode.D, true);
            for (var i = 0; i < frames; i++)
            {
                // Steps by exactly one turn unit instead of the fixture's own frame, which makes
                // the sum simple: at scale 0.5, 30 frames count as 15 units, and 15 / 3 gives 5
                // degrees.
                track.Boot.Engine.Loop.Step(PlaneInput.TurnFrameSeconds);
            }

            track.Device.SetKey(KeyCode.D, false);
            track.Boot.Engine.Loop.Step(PlaneInput.TurnFrameSeconds);
            Assert.Equal(scale * frames / PlaneInput.TurnDivisor, EulerAngles.Signed(plane.Transform.LocalEulerAngles.Y - heading), 1);
            track.Press(KeyCode.T);
        }

        // P: the stick turns, banks and moves nothing while game time stands still.
        track.Press(KeyCode.P);
        Assert.Equal(0f, track.Boot.Engine.Time.TimeScale);
        // Position, heading and bank are kept together, so one comparison below shows that nothing
        // moved at all.
        var pose = (plane.Transform.Position, plane.Transform.LocalEulerAngles.Y, input._tran_rotate!.LocalEulerAngles.Z);
        track.Device.SetKey(KeyCode.A, true);
        track.Device.SetKey(KeyCode.W, true);
        track.Boot.Step(frames);
        Assert.Equal(pose, (plane.Transform.Position, plane.Transform.LocalEulerAngles.Y, input._tran_rotate.LocalEulerAngles.Z));

        // Resumed, the held stick turns it the other way.
        track.Press(KeyCode.P);
        track.Boot.Step(frames);
        track.Device.SetKey(KeyCode.A, false);
        track.Device.SetKey(KeyCode.W, false);
        // Item2 is the heading from before the pause. A turns towards smaller angles, opposite to
        // D, hence the negative bound.
        Assert.True(EulerAngles.Signed(plane.Transform.LocalEulerAngles.Y - pose.Item2) < -5f);
    }

    [Fact]
    public void AParkedPlane_CutsItsFootprintOutOfTheWalkableArea_OpenedWhileFlownAndOnceDeleted()
    {
        var grid = track.Boot.Engine.Navigation.Grid!;
        var from = CarTrack.RoadPoint(-36f);
        var to = CarTrack.RoadPoint(-24f);
        // Measured before any plane stands there, as the baseline for the detour and for the
        // reopened road: x from -36 to -24 is 12 m.
        var straight = PathLength(grid, from, to);
        Assert.Equal(12f, straight, 0.5f);

        // Facing east along the road: the fuselage lies on the centre line, the wings across it.
        var plane = PlacePlane(CarTrack.RoadPoint(-30f));
        track.Boot.Step(2);
        // Facing east, the plane's local Z runs along the road and its local X across it, so this
        // point is on the centre line, 2 m behind the middle.
        var fuselage = Cell(grid, plane.Transform.TransformPoint(PlaneTemplate.BodyCenter with { Z = -2f }));
        // Taken 0.4 m in from the wing's end, so that the cell does not straddle the edge of the
        // footprint.
        var wingTip = Cell(grid, plane.Transform.TransformPoint(PlaneTemplate.WingCenter with { X = (PlaneTemplate.WingSize.X / 2f) - 0.4f }));
        Assert.False(grid.IsOpen(fuselage));
        Assert.False(grid.IsOpen(wingTip));
        // An infinite length, meaning no way through, would pass as well; what matters is that the
        // straight line is gone.
        Assert.True(PathLength(grid, from, to) > straight + 1f, "the path still runs through the parked plane");

        // Flown, it is out of the way; parked again where it was left, it cuts again.
        WalkIn(plane);
        track.Boot.Step(2);
        // The cell numbers were taken while the plane was parked and stay valid, so the same two
        // places are checked at every stage.
        Assert.True(grid.IsOpen(fuselage) && grid.IsOpen(wingTip));
        Assert.Equal(straight, PathLength(grid, from, to), 0.1f);
        track.Press(KeyCode.F);
        track.Boot.Step(2);
        Assert.False(grid.IsOpen(fuselage));
        Assert.False(grid.IsOpen(wingTip));

        // Deleted by the magic: open again.
        var magic = track.Boot.Game.MagicController!;
        var aim = new SceneObject("Aim");
        // The aim hangs 8 m above the fuselage and looks straight down, so the ray meets the plane
        // before the road.
        aim.Transform.Position = plane.Transform.TransformPoint(PlaneTemplate.BodyCenter) + new Vector3(0f, 8f, 0f);
        aim.Transform.LookAt(plane.Transform.TransformPoint(PlaneTemplate.BodyCenter));
        magic.camera = aim.Transform;
        // Confirms the target first, since OnDelete removes whatever is being aimed at.
        Assert.Same(plane.GetComponent<ObjProcess>(), magic.Aimed());
        magic.OnDelete();
        track.Boot.Step(2);
        Assert.True(grid.IsOpen(fuselage) && grid.IsOpen(wingTip));

        // Returned with the player inside, the copy lets the player out without cutting, and comes back as a preview that does not cut.
        var again = PlacePlane(CarTrack.RoadPoint(-30f));
        WalkIn(again);
        again.GetComponent<ObjProcess>()!.DestroyObj();
        track.Boot.Step(2);
        Assert.True(grid.IsOpen(fuselage) && grid.IsOpen(wingTip));
        var preview = track.Boot.Spawns.InstantiateObj(ShopType.Car, PlaneId());
        // The pool must hand back the very same copy, otherwise the check below would say nothing
        // about footprint state left over from its earlier use.
        Assert.Same(again.GetComponent<ObjProcess>(), preview);
        preview.Transform.Position = CarTrack.RoadPoint(-30f);
        preview.BuildObj(ShopType.Car, PlaneId());
        track.Boot.Step(3);
        Assert.True(grid.IsOpen(fuselage) && grid.IsOpen(wingTip));
        Assert.Equal(straight, PathLength(grid, from, to), 0.1f);
    }

    /// <summary>
    /// Fails the test with the point in the message when it lies outside the grid, so callers get a
    /// valid cell number.
    /// </summary>
    private static int Cell(NavGrid grid, Vector3 point)
    {
        Assert.True(grid.TryCellAt(point, out var cell), $"no cell at {point}");
        return cell;
    }

    /// <summary>The length of the path found on the ground; infinite when there is none.</summary>
    private static float PathLength(NavGrid grid, Vector3 from, Vector3 to)
    {
        var search = new NavPathSearch(grid);
        if (search.Run(from, to, 0.3f) != NavSearchStatus.Complete)
        {
            // Infinity makes an unreachable goal count as longer than any path and never as equal
            // to the baseline.
            return float.PositiveInfinity;
        }

        var path = new NavPath();
        search.WritePath(path);
        var length = 0f;
        // Starts at 1 because each step adds the distance from the point before. Height is set to
        // zero, so bumps in the path do not lengthen it, and a path of fewer than two points comes
        // to 0.
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1] with { Y = 0f }, path[i] with { Y = 0f });
        }

        return length;
    }

    /// <summary>
    /// Finds the id by prefab path, so the tests keep working when the catalogue's order changes.
    /// </summary>
    private int PlaneId()
    {
        var units = track.Boot.Manager.ShopData!.GetUnits(ShopType.Car);
        return Enumerable.Range(0, units.Count).Single(i => units[i].prefab == PlaneTemplate.Path);
    }

    private PlaneController PlacePlane(Vector3 at)
    {
        var id = PlaneId();
        var obj = track.Boot.Spawns.InstantiateObj(ShopType.Car, id);
        // A quarter turn about Y swings the nose from +Z to +X, which is east along the road.
        obj.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        obj.SetInfo(GenerateType.OnShop, ShopType.Car, id);
        // The second of running lets the plane drop onto its wheels, so callers may read its
        // height as ground level.
        track.Boot.Run(1f);
        return obj.GetComponent<PlaneController>()!;
    }

    /// <summary>Behind the tail, inside the entry volume but clear of the body.</summary>
    private static Vector3 TriggerSpot(PlaneController plane) =>
        plane.Transform.TransformPoint(new Vector3(0f, 0.1f, PlaneTemplate.TriggerCenter.Z - (PlaneTemplate.TriggerSize.Z / 2f) + 0.4f));

    /// <summary>
    /// Teleports the player instead of walking. The velocity is cleared so that no earlier motion
    /// carries the player out of the volume, and two frames give the trigger time to react. The
    /// player may still be refused, for instance during the exit cooldown.
    /// </summary>
    private void WalkIn(PlaneController plane)
    {
        Player.Transform.Position = TriggerSpot(plane);
        Player.Rig!.Velocity = Vector3.Zero;
        track.Boot.Step(2);
    }
}
