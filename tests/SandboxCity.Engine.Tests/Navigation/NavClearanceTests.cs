/*
 * Checks how the clearance of a cell, its distance to the nearest blocked cell, decides which
 * agents fit through. One test sends searches of several radii at a single gap, and the others
 * read Clearance where the distance to an edge is known. Cells are 0.5 wide with centres at 0.25,
 * 0.75 and so on, which makes the expected distances exact.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavClearanceTests
{
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.75f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1.5f, false)]
    public void NarrowGap_LetsSmallAgentsThroughButNotBigOnes(float radius, bool throughGap)
    {
        // A 1.5 wide opening (the middle cell 0.75 from either side) and no other way across.
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(9.5f, 11f));
        var from = new Vector3(10.25f, 0f, 3f);
        var to = new Vector3(10.25f, 0f, 17f);

        NavPath path = NavTestMaps.Search(grid, from, to, radius);

        Assert.Equal(throughGap ? NavPathStatus.Complete : NavPathStatus.Partial, path.Status);
        NavTestMaps.AssertWalkable(grid, path, radius);
        if (!throughGap)
        {
            // Partial alone does not say where the path stopped, so this shows the agent stayed on
            // the near side.
            Assert.True(path.End.Z < 9.5f);
        }
    }

    [Theory]
    [InlineData(10.25f, 0.25f)]
    [InlineData(10.75f, 0.75f)]
    [InlineData(11.25f, 1.25f)]
    [InlineData(13.25f, 2f)]
    public void Clearance_IsTheDistanceToTheNearestBlockedCellCappedAtTheMaximum(float x, float expected)
    {
        // Everything west of X 10 is blocked; cells east of it are measured from that edge.
        NavGrid grid = NavTestMaps.Flat(20f, NavBox.Obstacle(new Vector3(0f, 0f, 0f), new Vector3(10f, 2f, 20f)));

        Assert.True(grid.TryCellAt(new Vector3(x, 0f, 10.25f), out int cell));
        // X 13.25 is 3.25 from the edge but reads 2, the cap.
        Assert.Equal(expected, grid.Clearance(cell), 4);
    }

    [Fact]
    public void MapBorder_CountsAsBlocked()
    {
        // With no obstacle on the map, only its edge can give the 0.25.
        NavGrid grid = NavTestMaps.Flat(20f);

        Assert.True(grid.TryCellAt(new Vector3(0.25f, 0f, 10f), out int edge));
        Assert.Equal(0.25f, grid.Clearance(edge), 4);
    }
}
