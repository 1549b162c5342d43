/*
 * Checks how NavGridBuilder turns boxes into a grid: which cells are walkable, what height they
 * carry and which neighbours connect. Tests of a single cell look it up with TryCellAt and read it
 * directly. Tests of connections run a search instead, because a missing link shows up as a
 * Partial path.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavGridBuilderTests
{
    /// <summary>
    /// Both points share one X and lie on either side of the strip at Z 9 to 11, so an unhindered
    /// path runs straight across it.
    /// </summary>
    private static readonly Vector3 South = new(10.1f, 0f, 2.1f);
    private static readonly Vector3 North = new(10.1f, 0f, 17.9f);

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.2f, false)]
    public void RaisedStripAcrossTheMap_IsCrossedOnlyWhenItIsAStep(float height, bool crossed)
    {
        // A walkable strip rising above the ground across the whole width: a kerb or a wall.
        NavGrid grid = NavTestMaps.Flat(20f, NavBox.Surface(new Vector3(0f, 0f, 9f), new Vector3(20f, height, 11f)));

        // The strip spans the full width, so there is no way round it: the path either steps up or
        // ends. The cases put the step limit between 0.3 and 0.45.
        NavPath path = NavTestMaps.Search(grid, South, North);

        Assert.Equal(crossed ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        if (crossed)
        {
            // Start and goal only: a step that can be climbed must not add a corner.
            Assert.Equal(2, path.Count);
        }
        else
        {
            Assert.True(path.End.Z < 9f, $"stopped at {path.End}, should stay south of the strip");
        }
    }

    [Fact]
    public void KerbTop_CarriesItsOwnHeight()
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavBox.Surface(new Vector3(0f, 0f, 9f), new Vector3(20f, 0.2f, 11f)));

        Assert.Equal(0.2f, grid.HeightAt(new Vector3(5f, 0f, 10f)), 4);
        Assert.Equal(0f, grid.HeightAt(new Vector3(5f, 0f, 5f)), 4);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    public void Ramp_IsWalkableUpToTheMaximumSlope(float degrees, bool walkable)
    {
        // A long thin board tilted about X, its middle resting at Y 1.
        var ramp = new NavBox(
            new Vector3(10f, 1f, 10f),
            new Vector3(3f, 0.05f, 6f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f),
            true);
        NavGrid grid = NavTestMaps.Flat(20f, ramp);

        // Z 10.6 falls in the cell from 10.5 to 11, whose centre at 10.75 is 0.75 from the board's
        // middle.
        Assert.True(grid.TryCellAt(new Vector3(10.1f, 0f, 10.6f), out int cell));
        Assert.Equal(walkable, grid.IsWalkable(cell));
        if (walkable)
        {
            // Tilting about -X raises +Z; the cell's centre lies 0.75 up the ramp from the board's middle.
            float expected = 1f + (0.75f * MathF.Tan(degrees * MathF.PI / 180f)) + (0.05f / MathF.Cos(degrees * MathF.PI / 180f));
            // The last term is the board's half thickness measured straight up. At 25 degrees this
            // is 1 + 0.350 + 0.055, about 1.405.
            Assert.Equal(expected, grid.Height(cell), 2);
        }
    }

    [Fact]
    public void WalkableRamp_ConnectsGroundAndDeckAlongItsWholeSlope()
    {
        // Ground, a deck 1.5 up beyond Z 12, and a 30 degree ramp (its own surface) joining them.
        float angle = 30f * MathF.PI / 180f;
        // At 30 degrees a rise of 1.5 needs a ramp 3 long that covers about 2.6 of ground.
        float length = 1.5f / MathF.Sin(angle);
        float run = 1.5f / MathF.Tan(angle);
        // Centred halfway along the run and halfway up, so the ramp leaves the ground near Z 9.4
        // and meets the deck at Z 12.
        var ramp = new NavBox(
            new Vector3(10f, 0.75f, 12f - (run * 0.5f)),
            new Vector3(1.5f, 0.01f, length * 0.5f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle),
            true);
        // The deck's front edge is 1.5 high, far above a step, so the ramp is the only way up.
        var deck = NavBox.Surface(new Vector3(0f, 0f, 12f), new Vector3(20f, 1.5f, 20f));
        NavGrid grid = NavTestMaps.Flat(20f, deck, ramp);

        NavPath path = NavTestMaps.Search(grid, new Vector3(10.1f, 0f, 4f), new Vector3(10.1f, 0f, 16f));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(1.5f, path.End.Y, 2);
    }

    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(1.0f, 1.5f, true)]
    [InlineData(2.5f, 4f, false)]
    [InlineData(-3f, -0.5f, false)]
    public void Obstacle_BlocksOnlyWhereItStandsBelowAgentHeight(float bottom, float top, bool blocks)
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavBox.Obstacle(new Vector3(8f, bottom, 8f), new Vector3(12f, top, 12f)));

        Assert.True(grid.TryCellAt(new Vector3(10f, 0f, 10f), out int cell));
        // A box hanging from 1.0 to 1.5 blocks although it does not touch the ground; one starting
        // at 2.5 is overhead, and one ending at -0.5 is buried.
        Assert.Equal(!blocks, grid.IsWalkable(cell));
    }

    [Fact]
    public void ThinDiagonalWall_LeavesNoGapBetweenCellCentres()
    {
        // A wall 0.1 thick, turned 45 degrees, from one map corner to the other: thinner than a cell
        // and missing every cell centre, it must still seal the map.
        var wall = new NavBox(
            new Vector3(10f, 1f, 10.18f),
            new Vector3(15f, 1f, 0.05f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f),
            false);
        NavGrid grid = NavTestMaps.Flat(20f, wall);

        // Radius 0 rules clearance out, so only the blocked cells can stop the path. The wall
        // covers X + Z from about 20.11 to 20.25, while cell centres add up to multiples of 0.5
        // such as 20 and 20.5.
        NavPath path = NavTestMaps.Search(grid, new Vector3(4f, 0f, 4f), new Vector3(16f, 0f, 16f), 0f);

        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void GroundMissingUnderPartOfTheMap_IsNotWalkable()
    {
        // The ground ends at X 10, so X 15 is still on the map, and TryCellAt finds its cell, but
        // there is nothing to stand on.
        NavGrid grid = new NavGridBuilder(NavTestMaps.Settings())
            .Add(NavBox.Surface(new Vector3(0f, -1f, 0f), new Vector3(10f, 0f, 20f)))
            .Build();

        Assert.True(grid.TryCellAt(new Vector3(5f, 0f, 5f), out int ground));
        Assert.True(grid.TryCellAt(new Vector3(15f, 0f, 5f), out int hole));
        Assert.True(grid.IsWalkable(ground));
        Assert.False(grid.IsWalkable(hole));
    }

    /// <summary>
    /// The exception has to come from the constructor, as neither Add nor Build is called.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void BadCellSize_IsRejected(float cellSize) =>
        Assert.Throws<ArgumentException>(() => new NavGridBuilder(NavTestMaps.Settings() with { CellSize = cellSize }));
}
