/*
 * Checks the three map layouts as plain data, with no engine running: which layer each surface is
 * on, where the start point and waypoints lie, and whether heights suit climbing. The theories
 * build a map from its scene name and apply the same rules to all three, while the facts hold
 * rules for the city alone. Positions are mostly tested by footprint on X and Z, using the
 * layout's own boxes.
 */
using SandboxCity.Game.World;
using SandboxCity.Game.World.Maps;

namespace SandboxCity.Game.Tests.World;

public sealed class MapLayoutTests
{
    /// <summary>
    /// The height limit these tests use: kerbs and stair rises must stay below 0.3, and buildings
    /// must exceed twice that, 0.6.
    /// </summary>
    private const float StepHeight = 0.3f;

    public static TheoryData<string> Maps => new() { SceneNames.MapCity, SceneNames.MapDesert, SceneNames.MapBlock };

    /// <summary>
    /// A name without its own arm gets the block map; the SceneName check in the layer test exposes
    /// such a mix-up.
    /// </summary>
    private static MapLayout Build(string scene) => scene switch
    {
        SceneNames.MapCity => CityLayoutBuilder.Build(),
        SceneNames.MapDesert => DesertLayoutBuilder.Build(),
        _ => BlockLayoutBuilder.Build(),
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Surfaces_AreOnGround_AndWhatIsClimbedOrBumpedIsOnDefault(string scene)
    {
        var map = Build(scene);
        Assert.Equal(scene, map.SceneName);
        foreach (var box in map.Boxes)
        {
            // Obstacles and steps belong on Default, flat surfaces and ramps on Ground. A kind in
            // neither list is compared with its own layer, so it passes whatever that layer is.
            var expected = box.Kind is SurfaceKind.Kerb or SurfaceKind.Step or SurfaceKind.Building or SurfaceKind.Roof or SurfaceKind.Wall or SurfaceKind.Rock
                ? Layers.Default
                : box.Kind is SurfaceKind.Grass or SurfaceKind.Asphalt or SurfaceKind.RoadLine or SurfaceKind.Pavement or SurfaceKind.Ramp
                    ? Layers.Ground
                    : box.Layer;
            Assert.True(expected == box.Layer, $"{box.Kind} at {box.Center} is on layer {box.Layer}");
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void StartPoint_StandsOnASurface_OutsideEveryBuilding(string scene)
    {
        var map = Build(scene);
        var start = map.StartPoint;
        Assert.DoesNotContain(map.Boxes, b => b.Kind is SurfaceKind.Building or SurfaceKind.Wall or SurfaceKind.Rock && b.CoversXZ(start.X, start.Z));
        // The start may differ from the surface below it by at most 0.01, so a player neither
        // drops in nor begins inside the ground.
        Assert.InRange(start.Y - map.SurfaceHeightAt(start.X, start.Z), -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Waypoints_LieOnRoadsAndOpenGround_WithinTheirGrids(string scene)
    {
        var map = Build(scene);
        // The sizes are checked before Cells uses them as loop limits: at least 1, and no larger
        // than the array, or the indexing would throw.
        Assert.InRange(map.SizePointRoad.X, 1, map.Road.GetLength(0));
        Assert.InRange(map.SizePointRoad.Y, 1, map.Road.GetLength(1));
        Assert.InRange(map.SizePointMargin.X, 1, map.Margin.GetLength(0));
        Assert.InRange(map.SizePointMargin.Y, 1, map.Margin.GetLength(1));

        var roads = Cells(map.Road, map.SizePointRoad).ToList();
        var margins = Cells(map.Margin, map.SizePointMargin).ToList();
        Assert.NotEmpty(roads);
        Assert.NotEmpty(margins);
        Assert.All(roads, p => Assert.Contains(map.BoxesOf(SurfaceKind.Asphalt), b => b.CoversXZ(p.X, p.Z)));
        Assert.All(margins, p => Assert.DoesNotContain(map.Boxes, b => b.Layer == Layers.Default && b.CoversXZ(p.X, p.Z)));
        // The larger of the two absolute coordinates measures distance in a square map: (30, -90)
        // counts as 90.
        Assert.All(margins, p => Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 0f, map.HalfExtent));
    }

    [Fact]
    public void City_HasKerbsToClimb_WallsNotToClimb_AndGrassAroundTheRewardSquare()
    {
        var city = CityLayoutBuilder.Build();
        Assert.All(city.BoxesOf(SurfaceKind.Kerb), k => Assert.True(k.Size.Y < StepHeight));
        Assert.All(city.BoxesOf(SurfaceKind.Building), b => Assert.True(b.Size.Y > 2 * StepHeight));
        Assert.NotEmpty(city.BoxesOf(SurfaceKind.Ramp));
        Assert.NotEmpty(city.BoxesOf(SurfaceKind.Step));
        Assert.Contains(city.Props, p => p.Kind == PropKind.LampPost);
        Assert.Contains(city.Props, p => p.Kind is PropKind.Tree or PropKind.PineTree);

        // Reward pickups are scattered over whole-unit points from -100 to 99 around the origin.
        Assert.True(city.HalfExtent >= 100f);
        // The built-up core ends before 100 while the map reaches at least 100, so the outermost
        // pickups land beyond the core but still on the map.
        Assert.True(CityLayoutBuilder.CoreHalfExtent < 100f);
    }

    [Fact]
    public void CityStart_IsOnOpenPavement_ClearOfWallsOnEverySide()
    {
        var city = CityLayoutBuilder.Build();
        var start = city.StartPoint;

        Assert.Equal(CityLayoutBuilder.KerbHeight, city.SurfaceHeightAt(start.X, start.Z), 0.001f);

        // No building or wall within the camera's on-foot distance of the start.
        Assert.DoesNotContain(city.Boxes, b => b.Kind is SurfaceKind.Building or SurfaceKind.Wall && Near(b, start, 6f));
    }

    /// <summary>
    /// Grows the box's footprint by the distance on each side and tests the point against it,
    /// ignoring height. A box 10 wide at X 0 with distance 6 is near while X is between -11 and 11.
    /// </summary>
    private static bool Near(StaticBox box, System.Numerics.Vector3 point, float distance) =>
        MathF.Abs(point.X - box.Center.X) < (box.Size.X / 2f) + distance && MathF.Abs(point.Z - box.Center.Z) < (box.Size.Z / 2f) + distance;

    [Fact]
    public void CityStairs_RiseInStepsTheFeetCanClimb()
    {
        var city = CityLayoutBuilder.Build();
        // Steps of equal height collapse to one value, and pairing the sorted list with itself
        // shifted by one gives the rises: tops 0.2, 0.4 and 0.6 give 0.2 twice.
        var heights = city.BoxesOf(SurfaceKind.Step).Select(s => s.Top).Distinct().Order().ToList();
        var rises = heights.Zip(heights.Skip(1), (a, b) => b - a);
        Assert.All(rises, r => Assert.True(r < StepHeight, $"rise {r}"));
    }

    /// <summary>
    /// Yields the filled cells within the used size and skips null ones, so a grid may have gaps.
    /// It runs lazily, which is why the caller stores the result in a list before checking it
    /// several times.
    /// </summary>
    private static IEnumerable<System.Numerics.Vector3> Cells(System.Numerics.Vector3?[,] grid, (int X, int Y) size)
    {
        for (var i = 0; i < size.X; i++)
        {
            for (var j = 0; j < size.Y; j++)
            {
                if (grid[i, j] is { } point)
                {
                    yield return point;
                }
            }
        }
    }
}
