/*
 * Checks obstacles that are added to, moved on and removed from a grid that is already built.
 * AddObstacle returns a handle, which MoveObstacle and RemoveObstacle take to find the box again.
 * The tests read the effect from single cells, from the grid's version and obstacle count, or from
 * paths searched before and after a change. Retargeting belongs here because it depends on the
 * grid being unchanged since the path was found.
 */
using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Engine.Tests.Navigation;

public class NavObstacleTests
{
    /// <summary>
    /// The box at X 8 to 12 and Z 9 to 11 sits across the straight line between these points, which
    /// is 14 long.
    /// </summary>
    private static readonly Vector3 From = new(10.1f, 0f, 3f);
    private static readonly Vector3 To = new(10.1f, 0f, 17f);

    [Fact]
    public void PlacedBox_BendsThePathAndRemovingItStraightensItAgain()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        NavPath before = NavTestMaps.Search(grid, From, To);

        NavObstacleHandle box = grid.AddObstacle(NavBox.Obstacle(new Vector3(8f, 0f, 9f), new Vector3(12f, 1f, 11f)));
        NavPath around = NavTestMaps.Search(grid, From, To);
        Assert.True(grid.RemoveObstacle(box));
        NavPath after = NavTestMaps.Search(grid, From, To);

        Assert.Equal(2, before.Count);
        Assert.Equal(NavPathStatus.Complete, around.Status);
        Assert.True(around.Count > 2);
        Assert.True(around.Length > before.Length + 0.5f);
        NavTestMaps.AssertWalkable(grid, before, 0.3f);
        // Compared corner by corner, so a removal that left any cell or clearance altered near the
        // route would show.
        Assert.Equal(before.Corners.ToArray(), after.Corners.ToArray());
    }

    [Fact]
    public void AddingAndRemovingObstacles_LeavesWhatAFullBuildWould()
    {
        // Local clearance updates must match a grid built from scratch with the surviving boxes.
        var random = new Random(7);
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(5f, 7f));
        // The handle is needed to remove an obstacle, the box to build the comparison grid from
        // those that are left.
        var live = new List<(NavObstacleHandle Handle, NavBox Box)>();
        for (int step = 0; step < 60; step++)
        {
            // About two steps in five remove a box. The count is checked first because an empty
            // list has nothing to pick.
            if (live.Count > 0 && random.NextDouble() < 0.4)
            {
                int pick = random.Next(live.Count);
                Assert.True(grid.RemoveObstacle(live[pick].Handle));
                live.RemoveAt(pick);
            }
            else
            {
                // Centres can fall close to the border, so some boxes reach past the edge of the
                // map.
                var center = new Vector3((float)random.NextDouble() * 20f, 0.5f, (float)random.NextDouble() * 20f);
                var box = new NavBox(
                    center,
                    new Vector3(0.2f + ((float)random.NextDouble() * 1.5f), 0.5f, 0.2f + ((float)random.NextDouble() * 1.5f)),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * MathF.PI),
                    false);
                live.Add((grid.AddObstacle(box), box));
            }
        }

        // The wall was built into both grids; the surviving boxes are built in here but were added
        // one at a time to the other grid.
        NavGrid rebuilt = NavTestMaps.Flat(20f, [.. NavTestMaps.WallWithGap(5f, 7f), .. live.Select(l => l.Box)]);

        Assert.Equal(live.Count, grid.ObstacleCount);
        for (int i = 0; i < grid.CellCount; i++)
        {
            Assert.Equal(rebuilt.IsOpen(i), grid.IsOpen(i));
            // Compared without a tolerance: updating clearance around a change must give the very
            // number a full build gives.
            Assert.Equal(rebuilt.Clearance(i), grid.Clearance(i));
        }
    }

    [Fact]
    public void Retarget_MovesTheEndOnlyWhileTheLastLegStaysClear()
    {
        NavGrid grid = NavTestMaps.Flat(20f, NavTestMaps.WallWithGap(16f, 20f));
        NavPath path = NavTestMaps.Search(grid, new Vector3(10.1f, 0f, 3f), new Vector3(17f, 0f, 15f));
        int corners = path.Count;

        // The last leg starts at this corner, so it stands in for a walker who has only that leg
        // left.
        Vector3 lastCorner = path[path.Count - 2];

        bool nearby = path.TryRetarget(grid, new Vector3(15f, 0f, 16f), 0.3f, lastCorner);
        bool behindWall = path.TryRetarget(grid, new Vector3(5f, 0f, 5f), 0.3f, lastCorner);
        // The same target was accepted a moment ago; only the walker's position differs, and from
        // there the wall is in the way.
        bool fromAWalkerBehindTheWall = path.TryRetarget(grid, new Vector3(15f, 0f, 16f), 0.3f, new Vector3(10f, 0f, 5f));
        // This box is far from the last leg, so the refusal that follows comes from the changed
        // grid and not from a blocked line.
        grid.AddObstacle(NavBox.Obstacle(new Vector3(1f, 0f, 1f), new Vector3(2f, 1f, 2f)));
        bool afterGridChange = path.TryRetarget(grid, new Vector3(15.5f, 0f, 16f), 0.3f, lastCorner);

        Assert.True(nearby);
        Assert.False(behindWall);
        Assert.False(fromAWalkerBehindTheWall);
        Assert.False(afterGridChange);
        Assert.Equal(corners, path.Count);
        // The end is still the one accepted target, so the three refused calls have written
        // nothing.
        Assert.Equal(new Vector3(15f, 0f, 16f), path.End);
    }

    [Fact]
    public void StaleHandle_RemovesNothing()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        NavObstacleHandle first = grid.AddObstacle(NavBox.Obstacle(new Vector3(2f, 0f, 2f), new Vector3(3f, 1f, 3f)));
        Assert.True(grid.RemoveObstacle(first));
        NavObstacleHandle second = grid.AddObstacle(NavBox.Obstacle(new Vector3(12f, 0f, 12f), new Vector3(13f, 1f, 13f)));

        // The freed slot is used again, so both handles carry the same index. The old one must
        // still be refused, or it would remove someone else's obstacle.
        Assert.Equal(first.Index, second.Index);
        Assert.False(grid.RemoveObstacle(first));
        Assert.False(grid.RemoveObstacle(NavObstacleHandle.None));
        Assert.Equal(1, grid.ObstacleCount);
        Assert.True(grid.TryCellAt(new Vector3(12.5f, 0f, 12.5f), out int cell));
        Assert.False(grid.IsOpen(cell));
    }

    [Fact]
    public void OverlappingObstacles_KeepACellBlockedUntilTheLastIsRemoved()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        NavObstacleHandle a = grid.AddObstacle(NavBox.Obstacle(new Vector3(4f, 0f, 4f), new Vector3(6f, 1f, 6f)));
        NavObstacleHandle b = grid.AddObstacle(NavBox.Obstacle(new Vector3(5f, 0f, 5f), new Vector3(7f, 1f, 7f)));
        // X and Z 5.5 lie in the square from 5 to 6 that both boxes cover.
        Assert.True(grid.TryCellAt(new Vector3(5.5f, 0f, 5.5f), out int shared));
        // Read after both boxes are in, so the difference of 2 below counts the two removals
        // alone.
        int version = grid.Version;

        grid.RemoveObstacle(a);
        bool openAfterFirst = grid.IsOpen(shared);
        grid.RemoveObstacle(b);

        Assert.False(openAfterFirst);
        Assert.True(grid.IsOpen(shared));
        Assert.Equal(version + 2, grid.Version);
    }

    [Fact]
    public void MovedObstacle_FreesItsOldPlaceAndBlocksTheNewOne()
    {
        NavGrid grid = NavTestMaps.Flat(20f);
        NavObstacleHandle box = grid.AddObstacle(NavBox.Obstacle(new Vector3(2f, 0f, 2f), new Vector3(3f, 1f, 3f)));

        // One call must do both halves: a cell in the old box opens and one in the new box closes.
        Assert.True(grid.MoveObstacle(box, NavBox.Obstacle(new Vector3(10f, 0f, 10f), new Vector3(11f, 1f, 11f))));

        Assert.True(grid.TryCellAt(new Vector3(2.5f, 0f, 2.5f), out int old));
        Assert.True(grid.TryCellAt(new Vector3(10.5f, 0f, 10.5f), out int moved));
        Assert.True(grid.IsOpen(old));
        Assert.False(grid.IsOpen(moved));
    }
}
