/*
 * Checks that a NavObstacle component keeps its box cut out of the grid as its object is switched
 * on and off, moved, turned, scaled or destroyed. xUnit creates the class anew for each test, so
 * each has its own engine and flat grid and no cut carries over. Activation and destruction are
 * read back at once, while transform changes are read after one engine step.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;
using SandboxCity.Engine.Objects;

namespace SandboxCity.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavObstacleComponentTests
{
    private const float Frame = 1f / 60f;

    private readonly GameEngine engine = new(new EngineOptions { Seed = 1 });
    private readonly NavGrid grid = NavTestMaps.Flat(20f);
    private readonly NavSystem system;

    public NavObstacleComponentTests()
    {
        system = engine.Navigation;
        system.Grid = grid;
    }

    [Fact]
    public void PlacedObject_CutsItsBoxWhileActiveOnly()
    {
        // The crate covers 9 to 11 on both axes, so the probe at 10.2 lies inside it.
        NavObstacle crate = Place(new Vector3(10f, 0.5f, 10f), new Vector3(2f, 1f, 2f));
        bool cutWhileActive = !IsOpenAt(10.2f, 10.2f);

        crate.SceneObject.SetActive(false);
        bool openWhileInactive = IsOpenAt(10.2f, 10.2f);
        crate.SceneObject.SetActive(true);
        bool cutAgain = !IsOpenAt(10.2f, 10.2f);
        // Destroying an active object must give the cells back and clear the entry in both the
        // grid and the system.
        engine.DestroyImmediate(crate.SceneObject);

        Assert.True(cutWhileActive);
        Assert.True(openWhileInactive);
        Assert.True(cutAgain);
        Assert.True(IsOpenAt(10.2f, 10.2f));
        Assert.Equal(0, grid.ObstacleCount);
        Assert.Equal(0, system.ObstacleCount);
    }

    [Theory]
    [InlineData(0.1f, 10.75f, false)] // the moved box would reach into the cell east of it, but the cut stays
    [InlineData(3f, 13.1f, true)]
    public void MovedObject_TakesItsCutAlongOncePastTheThreshold(float shift, float probeX, bool follows)
    {
        // A unit crate from 9.5 to 10.5 along X.
        NavObstacle crate = Place(new Vector3(10f, 0.5f, 10f), new Vector3(1f, 1f, 1f));

        // A shift of 0.1 puts the box at 9.6 to 10.6, just into the cell that starts at 10.5; a
        // shift of 3 puts it at 12.5 to 13.5.
        crate.Transform.Position += new Vector3(shift, 0f, 0f);
        engine.Loop.Step(Frame);

        Assert.Equal(follows, !IsOpenAt(probeX, 10.1f));
        // X 9.7 belongs to the old place, which opens only if the cut has moved.
        Assert.Equal(follows, IsOpenAt(9.7f, 10.1f));
    }

    [Fact]
    public void RotatedAndScaledObject_CutsItsTurnedBox()
    {
        // A 4 x 0.5 plank turned a quarter: it now runs along Z.
        NavObstacle plank = Place(new Vector3(10f, 0.5f, 10f), new Vector3(2f, 1f, 0.25f));
        plank.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        engine.Loop.Step(Frame);

        // The turned plank covers Z 8 to 12 but only X 9.75 to 10.25, so 1.6 from the middle is
        // blocked along Z and open along X.
        Assert.False(IsOpenAt(10.1f, 11.6f));
        Assert.True(IsOpenAt(11.6f, 10.1f));
    }

    [Fact]
    public void NewGrid_IsCutByTheObstaclesAlreadyStanding()
    {
        Place(new Vector3(10f, 0.5f, 10f), new Vector3(2f, 1f, 2f));
        NavGrid next = NavTestMaps.Flat(20f);

        // The crate was cut into the previous grid; assigning the new one must cut it there
        // without touching the object.
        system.Grid = next;

        Assert.True(next.TryCellAt(new Vector3(10.2f, 0f, 10.2f), out int cell));
        Assert.False(next.IsOpen(cell));
        Assert.Equal(1, next.ObstacleCount);
    }

    private NavObstacle Place(Vector3 at, Vector3 size)
    {
        // Built inactive so the size is set before the obstacle cuts, as a template's would be.
        var obj = new SceneObject("crate");
        obj.SetActive(false);
        obj.Transform.Position = at;
        NavObstacle obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = size;
        obj.SetActive(true);
        return obstacle;
    }

    /// <summary>
    /// A point off the grid also gives false, so a negated call means blocked only for probes
    /// inside the map.
    /// </summary>
    private bool IsOpenAt(float x, float z) => grid.TryCellAt(new Vector3(x, 0f, z), out int cell) && grid.IsOpen(cell);
}
