using System.Numerics;
using SandboxCity.Engine.Input;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Physics;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.UI;
using SandboxCity.Game.Player;
using SandboxCity.Game.AI.Wildlife;
using SandboxCity.Game.Player.Vehicles;
using SandboxCity.Game.Scenes;
using SandboxCity.Game.Tests.Session;
using SandboxCity.Game.UI;
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;
using SandboxCity.Game.World.Placement;

namespace SandboxCity.Game.Tests.World;

/// <summary>Placement on the booted city: the preview, its refusal over obstacles, placing, and clearing up.</summary>
[Collection("Engine")]
public sealed class PlacementTests : IDisposable
{
    private readonly BootFixture boot = new();

    public void Dispose() => boot.Dispose();

    private InstanceObjController Placement => InstanceObjController.Instance!;

    /// <summary>
    /// The cast lets tests feed keys, buttons and wheel by hand. Input set here takes effect when
    /// the game is next stepped.
    /// </summary>
    private VirtualInputDevice Device => (VirtualInputDevice)boot.Engine.Input.Device;

    [Fact]
    public void DesktopControls_PreviewWhereTheCameraAims_PlaceTurnAndCancel_AndPlacingStartsTheNextOfTheSameEntry()
    {
        // Through the title's start button, which brings up the desktop controls with the city.
        boot.BootToTitle();
        boot.PlayMode(SceneNames.MapCity);
        boot.Game._playerController!.ChangeGun(1);

        // Out on the open grass of the margin, where the aim meets nothing but ground.
        boot.Player.Transform.Position = OpenSpot() + new Vector3(0f, 0.1f, 0f);
        boot.Step(5);
        Assert.True(FireArea().SceneObject.ActiveSelf);

        // Tab opens the shop; its first Objects entry starts the preview.
        Press(KeyCode.Tab);
        Assert.True(UIManager.Instance!.ShopPanel!.isOpen);
        UIManager.Instance.ShopPanel.built[ShopType.Neutral][0].OnSelect();
        var preview = Placement.build!;
        Assert.Equal((ShopType.Neutral, 0), (preview._shopType, preview._id));
        Assert.False(preview.completed);
        // As a kinematic trigger the preview reports overlaps without pushing anything or being
        // pushed, which the colour and the refusal depend on.
        Assert.True(preview.rig!.IsKinematic);
        Assert.True(preview._collider!.IsTrigger);
        Assert.Equal(ObjProcess.FreeTint, Renderer(preview).Materials[0].Color);

        // The build view lifts the camera over 0.1 s; then the preview sits where its ray meets the ground.
        boot.Step(4);
        var camera = Placement.camera!;
        // The test casts the placement ray itself, with the same mask, and expects the preview at
        // the hit point plus the controller's up offset.
        Assert.True(boot.Engine.Physics.Raycast(camera.Position, camera.Forward, out var aim, 100f, LayerMasks.PlacementAim));
        Assert.True(Vector3.Distance(aim.Point + Placement.up, preview.Transform.Position) < 0.05f, $"preview at {preview.Transform.Position}, aim {aim.Point}");
        Assert.True(Controls().ShootGate.IsPlacing);
        Assert.False(FireArea().SceneObject.ActiveSelf);

        var yaw = preview.Transform.LocalEulerAngles.Y;
        Press(KeyCode.E);
        // The remainder keeps the expected angle below 360 when the turn passes a full circle, as
        // the reported angle wraps too.
        Assert.Equal((yaw + DesktopPlacementControls.RotateStep) % 360f, preview.Transform.LocalEulerAngles.Y, 1);

        // The wheel turns the preview and leaves the camera's distance alone.
        var distance = Controls().cameras!.CameraBase!._z;
        // One notch down takes back the turn made with E, so the yaw is expected at its starting
        // value.
        Device.Scroll(-1f);
        boot.Step();
        Assert.Equal(yaw, preview.Transform.LocalEulerAngles.Y, 1);
        Assert.Equal(distance, Controls().cameras!.CameraBase!._z);

        Device.MoveMouse(400f, 360f);
        Device.SetMouseButton(MouseButton.Left, true);
        boot.Step();
        // Read while the button is still down, since that is when a shot would start. The placed
        // object is checked only after the release has been stepped.
        Assert.False(boot.Game._playerController!.IsShoting, "the left button fired while placing");
        Device.SetMouseButton(MouseButton.Left, false);
        boot.Step();

        // Finished objects are appended, so the last entry is the one just placed.
        Assert.Same(preview, Placement.objall[^1]);
        Assert.True(preview.completed);

        // The deer's walk carries its body (kinematic, as the agent moves it); it is solid all the same.
        Assert.NotNull(preview.GetComponent<NautureAI>());
        Assert.True(preview.rig!.IsKinematic);
        Assert.False(preview._collider!.IsTrigger);
        // The tint goes when the object is completed: its renderer has the materials remembered in
        // _meshInfos again.
        Assert.Equal(preview._meshInfos[0].mat, Renderer(preview).SharedMaterials);
        var next = Placement.build!;
        Assert.NotSame(preview, next);
        Assert.Equal((ShopType.Neutral, 0), (next._shopType, next._id));

        Press(KeyCode.Backspace);
        Assert.Null(Placement.build);
        Assert.False(next.SceneObject.ActiveSelf);
        boot.Step();
        Assert.False(Controls().ShootGate.IsPlacing);
        // Placing has ended, but the shop is still open, and that alone keeps the fire button
        // hidden.
        Assert.False(FireArea().SceneObject.ActiveSelf);

        // Tab again closes the shop: the fire button comes back.
        Press(KeyCode.Tab);
        Assert.False(UIManager.Instance.ShopPanel.isOpen);
        boot.Step();
        Assert.True(FireArea().SceneObject.ActiveSelf);
        Device.Scroll(-1f);
        boot.Step();
        // The same wheel movement that turned the preview now changes the camera's distance, as no
        // preview is there to take it.
        Assert.NotEqual(distance, Controls().cameras!.CameraBase!._z);

        // Without a preview, turning does nothing (the placed one keeps its heading).
        var placedYaw = preview.Transform.LocalEulerAngles.Y;
        Placement.Rotate(90f);
        Assert.Equal(placedYaw, preview.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void ThePreview_FollowsTheAimOntoTheGroundOnly_AndStaysPutWithoutAHit()
    {
        boot.StartMap(SceneNames.MapCity);
        var spot = OpenSpot();
        var crate = PlaceSolid(ShopType.Decor, 5, spot);
        boot.Step(3);

        Placement.CreateObj(ShopType.Decor, 7);
        var aim = AimFrom(spot + new Vector3(3f, 0f, 0f));
        boot.Step(2);
        Assert.Equal(spot.X + 3f, Placement.build!.Transform.Position.X, 2);
        Assert.Equal(Placement.up.Y, Placement.build.Transform.Position.Y - boot.GroundHeight(spot), 2);

        // Straight down through the crate (layer Default): the preview lands on the ground under it.
        aim.Transform.Position = spot + new Vector3(0f, 30f, 0f);
        boot.Step(2);
        Assert.True(Placement.build.Transform.Position.Y < crate.Transform.Position.Y + 0.2f, "the preview sat on the crate instead of the ground");

        // Aiming at the sky leaves it where it was.
        var before = Placement.build.Transform.Position;
        aim.Transform.LookAt(aim.Transform.Position + Vector3.UnitY);
        boot.Step(2);
        Assert.Equal(before, Placement.build.Transform.Position);
    }

    [Fact]
    public void WithTheMouse_ThePreviewGoesUnderTheCursor_WithinOneHundredUnits_HoldsOverAButton_AndThePadHandsTheAimBack()
    {
        boot.PlayMode(SceneNames.MapCity);
        var spot = OpenSpot();
        Device.SetWindowSize(1280, 720);

        // A camera 80 units over the margin looking straight down, its left towards the city.
        const float height = 80f;
        var eye = new SceneObject("Eye");
        var lens = eye.AddComponent<Camera>();
        var inward = Vector3.Normalize(new Vector3(-spot.X, 0f, -spot.Z));
        var yaw = MathF.Atan2(inward.Z, -inward.X);
        eye.Transform.SetPositionAndRotation(spot + new Vector3(0f, height, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Placement.camera = eye.Transform;
        Placement.CreateObj(ShopType.Decor, 7);
        var preview = Placement.build!;

        // The cursor on row 300, left of the centre, where the ray meets the ground this far from the lens.
        var tan = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f);
        var up = ((2f * (720f - 300f) / 720f) - 1f) * tan;
        float Column(float distance) => 640f * (1f - (MathF.Sqrt(MathF.Pow(distance / height, 2f) - 1f - (up * up)) / (tan * 1280f / 720f)));
        float Reached() => Vector3.Distance(eye.Transform.Position, preview.Transform.Position - Placement.up);

        Device.MoveMouse(Column(90f), 300f);
        boot.Step();
        Assert.Equal(90f, Reached(), 0);

        // The aim reaches 100 units: 99 is taken, at 101 the preview stays where it was.
        Device.MoveMouse(Column(99f), 300f);
        boot.Step();
        Assert.Equal(99f, Reached(), 0);
        var inReach = preview.Transform.Position;
        Device.MoveMouse(Column(101f), 300f);
        boot.Step();
        Assert.Equal(inReach, preview.Transform.Position);

        // Over the Place button the preview holds; back over the world it follows again.
        var hud = UIManager.Instance!.InGamePanel!;
        hud.OnShop();
        boot.Step();
        var button = hud.btBuild!.GetComponent<RectTransform>()!;
        var centre = button.ScreenRect.Center;
        Device.MoveMouse(Column(90f), 300f);
        boot.Step();
        var before = preview.Transform.Position;
        Device.MoveMouse(centre.X, 720f - centre.Y);
        boot.Step();
        Assert.Same(button, boot.Engine.Ui.HitTest(centre));
        Assert.Equal(before, preview.Transform.Position);

        // The pad's stick hands the aim back to the camera's forward ray (straight down here).
        Device.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        boot.Step();
        Device.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        boot.Step();
        Assert.Equal(height, Reached(), 0);

        // A click on the world moves the preview under the cursor and places it there.
        Device.MoveMouse(Column(95f), 300f);
        Device.SetMouseButton(MouseButton.Left, true);
        boot.Step();
        Device.SetMouseButton(MouseButton.Left, false);
        boot.Step(2);
        Assert.Same(preview, Placement.objall[^1]);
        Assert.Equal(95f, Vector3.Distance(eye.Transform.Position, preview.Transform.Position), 0);
    }

    [Theory]
    [InlineData(true)] // from free ground onto a crate: refused, the preview stays red over it
    [InlineData(false)] // from over the crate onto free ground: placed there
    public void AClickThatMovesThePreview_IsJudgedWhereItLands_NotWhereItWas(bool ontoTheCrate)
    {
        boot.PlayMode(SceneNames.MapCity);
        var spot = OpenSpot();
        Device.SetWindowSize(1280, 720);
        var crate = PlaceSolid(ShopType.Decor, 5, spot);
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.SetPositionAndRotation(spot + new Vector3(0f, 30f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        Placement.camera = eye.Transform;
        Placement.CreateObj(ShopType.Decor, 7);
        var preview = Placement.build!;

        // Looking straight down on the crate: the centre is over it, 200 pixels to the right is free ground.
        var (from, to) = ontoTheCrate ? (new Vector2(840f, 360f), new Vector2(640f, 360f)) : (new Vector2(640f, 360f), new Vector2(840f, 360f));
        Device.MoveMouse(from.X, from.Y);
        boot.Step(3);
        Assert.Equal(!ontoTheCrate, preview.isStay);

        // In one frame the cursor jumps and the button goes down, as a quick flick or a script's click does.
        Device.MoveMouse(to.X, to.Y);
        Device.SetMouseButton(MouseButton.Left, true);
        boot.Step();
        Device.SetMouseButton(MouseButton.Left, false);
        boot.Step(2);

        Assert.Equal(ontoTheCrate, Placement.build == preview);
        Assert.Equal(ontoTheCrate ? 0 : 1, Placement.objall.Count);
        Assert.True(Vector2.Distance(new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z), new Vector2(preview.Transform.Position.X, preview.Transform.Position.Z)) is var apart && (ontoTheCrate ? apart < 1f : apart > 3f), $"the preview stands at {preview.Transform.Position}, the crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// The crate and the house are placed by the test, while the building belongs to the map, so
    /// both placed and built-in colliders have to block.
    /// </summary>
    public static TheoryData<string> Obstacles => ["crate", "house", "building"];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void APreviewOverAnObstacle_TurnsRed_AndBuildingIsRefusedWithBuildFailed(string obstacle)
    {
        boot.StartMap(SceneNames.MapCity);
        var spot = obstacle == "building" ? BuildingCenter() : OpenSpot();
        if (obstacle == "crate")
        {
            PlaceSolid(ShopType.Decor, 5, spot);
        }
        else if (obstacle == "house")
        {
            PlaceSolid(ShopType.House, 0, spot);
        }

        // The obstacle is stepped before the preview exists. The three steps after aiming then
        // give the preview time to move over it and register the overlap.
        boot.Step(3);
        Placement.CreateObj(ShopType.Decor, 6);
        AimFrom(spot);
        boot.Step(3);

        var preview = Placement.build!;
        Assert.True(preview.isStay);
        Assert.Equal(ObjProcess.OverlapTint, Renderer(preview).Materials[0].Color);
        var placed = Placement.objall.Count;
        // A refusal has to leave everything as it was: the same preview is still up, it is not
        // completed, and the list of placed objects has not grown.
        Placement.BuildObj();
        Assert.Contains("build failed", boot.Logs.All.Select(l => l.Message));
        Assert.Same(preview, Placement.build);
        Assert.False(preview.completed);
        Assert.Equal(placed, Placement.objall.Count);
    }

    [Fact]
    public void WithSeveralOverlaps_ThePreviewStaysRedUntilTheLastLeaves_AndAReusedCopyComesBackFree()
    {
        boot.StartMap(SceneNames.MapCity);
        var spot = OpenSpot();
        // The crates stand 0.3 to either side of the aim, so the preview touches both. A plain
        // flag cleared by the first one leaving would turn it free too early, hence the count.
        var first = PlaceSolid(ShopType.Decor, 5, spot + new Vector3(0.3f, 0f, 0f));
        var second = PlaceSolid(ShopType.Decor, 5, spot - new Vector3(0.3f, 0f, 0f));
        boot.Step(3);
        Placement.CreateObj(ShopType.Decor, 6);
        AimFrom(spot);
        boot.Step(3);
        var preview = Placement.build!;
        Assert.Equal(2, preview.OverlapCount);

        // This crate goes back to the pool instead of moving away, and its overlap still has to be
        // taken off the count.
        first.DestroyObj();
        boot.Step(2);
        Assert.True(preview.isStay, "one crate left, yet the preview turned free");
        Assert.Equal(ObjProcess.OverlapTint, Renderer(preview).Materials[0].Color);

        // Returned while red, the copy comes back free from the pool and places where nothing is.
        Placement.CancelBuildObj();
        second.Transform.Position += new Vector3(0f, 0f, 20f);
        // No step runs between this and the checks, so the free state must come from the reuse
        // itself and not from a later physics update.
        Placement.CreateObj(ShopType.Decor, 6);
        Assert.Same(preview, Placement.build);
        Assert.False(preview.isStay);
        Assert.Equal(0, preview.OverlapCount);
        Placement.BuildObj();
        Assert.Same(preview, Placement.objall[^1]);
    }

    [Fact]
    public void PlacingAndSpawning_StartTheBuildProcess_WithTheTablesArguments()
    {
        boot.Boot(_ =>
        {
            foreach (var path in new[] { "decor/crate" })
            {
                // The recorder is added to the loaded prefab before the map starts, so crates
                // copied from it later carry one.
                boot.Engine.Resources.Load(path)!.AddComponent<BuildRecorder>();
            }
        });
        var map = boot.StartMap(SceneNames.MapCity);

        // Start content starts as map content without a delay: cars drive, animals walk from the next frame.
        boot.Step();
        var cars = map.objStart!.Where(o => o._shopType is ShopType.Car).Select(o => o.GetComponent<CarAI>()!).ToList();
        var animals = map.objStart!.Where(o => o._shopType is ShopType.Neutral).Select(o => o.GetComponent<NautureAI>()!).ToList();
        Assert.NotEmpty(cars);
        Assert.NotEmpty(animals);
        Assert.All(cars, walker => Assert.True(walker.generateType == GenerateType.OnMap && walker.isMove));
        Assert.All(animals, walker => Assert.True(walker.generateType == GenerateType.OnMap && walker.IsWalking));

        Placement.CreateObj(ShopType.Decor, 5);
        AimFrom(OpenSpot());
        boot.Step(3);
        var placed = Placement.build!;
        // A preview must not start the build process; only completing it does. Comparing with a
        // one-entry list below also rules out a second call.
        Assert.Empty(placed.GetComponent<BuildRecorder>()!.calls);
        Placement.BuildObj();
        Assert.Equal([(GenerateType.OnShop, 5f)], placed.GetComponent<BuildRecorder>()!.calls);
    }

    [Fact]
    public void DestroyAllAndTheUnload_ReturnEverythingToThePoolsOnce()
    {
        var map = boot.StartMap(SceneNames.MapCity);
        // Copies are taken because the unload sets objStart to null, and the objects are still
        // needed afterwards to check that they went back.
        var spawned = map.objStart!.ToList();
        var pickups = map._rewardInMaps!.ToList();
        Assert.NotEmpty(spawned);
        Assert.NotEmpty(pickups);
        var spot = OpenSpot();
        var placed = new List<ObjProcess>();
        for (var i = 0; i < 3; i++)
        {
            Placement.CreateObj(ShopType.Decor, 5);
            // The crates go down at offsets 0, 3 and 6, far enough apart that none counts as an
            // obstacle for the next.
            AimFrom(spot + new Vector3(3f * i, 0f, 0f));
            boot.Step(3);
            placed.Add(Placement.build!);
            Placement.BuildObj();
        }

        Assert.Equal(placed, Placement.objall);

        // Already returned (as a dead character or a knocked-down car would be): skipped, not returned twice.
        placed[1].DestroyObj();
        spawned[0].DestroyObj();
        pickups[0].DestroyReward();

        // A preview still up when the map goes (it takes the copy just returned) goes back too.
        Placement.CreateObj(ShopType.Decor, 5);
        // The pool hands out the copy just returned, so one object is now both an entry in objall
        // and the current preview. The clean-up meets it by both ways and may return it only once.
        Assert.Same(placed[1], Placement.build);

        boot.Game.DestroyMap();
        // The unload runs over several steps, so the game is stepped until IsUnloading is false.
        // Running out of time fails the test.
        Assert.True(boot.RunUntil(() => !boot.Game.IsUnloading, 5f));

        Assert.Empty(Placement.objall);
        Assert.Null(Placement.build);
        Assert.Null(map.objStart);
        Assert.All(placed.Concat(spawned), o => Assert.False(o.SceneObject.ActiveSelf));
        Assert.All(pickups, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.DoesNotContain(boot.Logs.Warnings, w => w.Contains("returned twice", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Logs.Warnings, w => w.Contains("null entry", StringComparison.Ordinal));

        // Out again from the pools: the same copies, each once.
        var again = Enumerable.Range(0, 3).Select(_ => boot.Spawns.InstantiateObj(ShopType.Decor, 5)).ToList();
        // A copy returned twice would come out twice and lower the distinct count. The check after
        // it shows that all three are the old crates and none is newly made.
        Assert.Equal(3, again.Distinct().Count());
        Assert.All(again, o => Assert.Contains(o, placed));
    }

    [Fact]
    public void APlacedHouse_BlocksAPathAcrossItsFootprint_AndThePathOpensAgainOnceItIsDeleted()
    {
        var map = (MapCity)boot.StartMap(SceneNames.MapCity);
        var grid = boot.Engine.Navigation.Grid!;
        var spot = OpenSpot();
        var from = spot - new Vector3(8f, 0f, 0f);
        var to = spot + new Vector3(8f, 0f, 0f);
        var straight = PathLength(grid, from, to);
        // The ends lie 8 units to either side of the spot, so an unobstructed path is 16 long,
        // with half a unit allowed for the grid.
        Assert.Equal(16f, straight, 0.5f);

        var house = PlaceSolid(ShopType.House, 0, spot);
        boot.Step(2);
        // The cell is kept for the later checks, so closing and reopening are observed at the same
        // place.
        Assert.True(grid.TryCellAt(spot, out var cell) && !grid.IsOpen(cell));
        // The path must still be complete, as PathLength insists on that, but it has to go around
        // the house and so grow by more than 1.
        Assert.True(PathLength(grid, from, to) > straight + 1f, "the path still runs through the house");

        house.DestroyObj();
        boot.Step(2);
        Assert.True(grid.IsOpen(cell));
        Assert.Equal(straight, PathLength(grid, from, to), 0.1f);

        // Characters never cut: a placed soldier leaves the cell open.
        PlaceSolid(ShopType.Ally, 0, spot);
        boot.Step(2);
        Assert.True(grid.IsOpen(cell));
        // OpenSpot may have returned this animal to the pool, but it does not take it off
        // objStart, so the list can still supply one to look at.
        Assert.Null(map.objStart!.FirstOrDefault(o => o._shopType == ShopType.Neutral)!.navCut);
    }

    /// <summary>
    /// Searches with an agent radius of 0.3 and adds up the level distances between neighbouring
    /// points; heights are ignored. Points (0, 0), (3, 0) and (3, 4) in X and Z give 3 + 4 = 7. A
    /// search that does not complete fails the test instead of giving a length, and fewer than two
    /// points give 0.
    /// </summary>
    private static float PathLength(NavGrid grid, Vector3 from, Vector3 to)
    {
        var search = new NavPathSearch(grid);
        Assert.Equal(NavSearchStatus.Complete, search.Run(from, to, 0.3f));
        var path = new NavPath();
        search.WritePath(path);
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1] with { Y = 0f }, path[i] with { Y = 0f });
        }

        return length;
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so the game sees one press and a
    /// later press of the same key counts as new.
    /// </summary>
    private void Press(KeyCode key)
    {
        Device.SetKey(key, true);
        boot.Step();
        Device.SetKey(key, false);
        boot.Step();
    }

    private DesktopPlayerControls Controls() => boot.Engine.FindObjectOfType<DesktopPlayerControls>(includeInactive: true)!;

    private PointerArea FireArea() => Controls().fireArea!;

    /// <summary>
    /// Looks only at the first mesh entry and prefers its skinned mesh, falling back to the plain
    /// renderer when there is none.
    /// </summary>
    private static Renderer Renderer(ObjProcess obj) =>
        obj._meshInfos[0]._skinmeshs != null ? obj._meshInfos[0]._skinmeshs! : obj._meshInfos[0]._meshRender!;

    /// <summary>A node high above the point looking straight down, put in the place of the camera.</summary>
    private SceneObject AimFrom(Vector3 point)
    {
        var aim = new SceneObject("Aim");
        aim.Transform.Position = point + new Vector3(0f, 30f, 0f);
        aim.Transform.LookAt(point);
        // The node stays the controller's camera until another is set. It is returned so that a
        // test can move or turn it and thereby shift the aim.
        Placement.camera = aim.Transform;
        return aim;
    }

    private ObjProcess PlaceSolid(ShopType kind, int id, Vector3 point)
    {
        var obj = boot.Spawns.InstantiateObj(kind, id);
        obj.Transform.Position = point with { Y = boot.GroundHeight(point) + 0.05f };
        obj.SetInfo(GenerateType.OnShop, kind, id);
        return obj;
    }

    /// <summary>Open grass on the margin of the city, away from the start content.</summary>
    private Vector3 OpenSpot()
    {
        var map = (MapCity)boot.Map;
        var point = map.allMargins[0].Position;
        foreach (var obj in map.objStart!)
        {
            if (Vector3.Distance(obj.Transform.Position, point) < 25f)
            {
                obj.DestroyObj();
            }
        }

        return point with { Y = boot.GroundHeight(point) };
    }

    private Vector3 BuildingCenter()
    {
        // Takes the first box collider whose node is named as a building; First throws if the map
        // has none. Height is set to 0 because callers only need the place on the ground plane.
        var building = boot.Map.SceneObject.GetComponentsInChildren<BoxCollider>().First(c => c.SceneObject.Name.StartsWith("building_", StringComparison.Ordinal));
        return building.Transform.Position with { Y = 0f };
    }
}
