namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from static geometry. Each cell takes the highest walkable
/// surface above its centre; it is walkable when that surface is no steeper than the maximum
/// slope and no obstacle stands on it below agent height. Neighbouring cells connect when they lie
/// on the same surface, or when their heights differ by at most the step height: a kerb is
/// passable, a wall is not.
/// </summary>
/// <remarks>
/// One height per cell: a bridge hides the road beneath it. Obstacles that agents must keep their
/// body away from (building walls) should be described as obstacles, since a tall walkable box
/// only stops agents at its foot, it does not push them off.
/// </remarks>
public sealed class NavGridBuilder
{
    private readonly List<NavBox> surfaces = [];
    private readonly List<NavBox> obstacles = [];

    /// <summary>A builder for a grid with these settings; invalid settings throw here.</summary>
    public NavGridBuilder(NavGridSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Settings = settings;
    }

    /// <summary>The settings the grid is built with.</summary>
    public NavGridSettings Settings { get; }

    /// <summary>Adds one box of static geometry, a walkable surface or an obstacle by its flag.</summary>
    public NavGridBuilder Add(in NavBox box)
    {
        (box.IsWalkableSurface ? surfaces : obstacles).Add(box);
        return this;
    }

    /// <summary>Adds every box (surfaces and obstacles); returns the builder so calls chain.</summary>
    public NavGridBuilder AddRange(IEnumerable<NavBox> boxes)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        foreach (NavBox box in boxes)
        {
            Add(box);
        }

        return this;
    }

    /// <summary>Builds the grid from the boxes added so far; the builder may add more and build again.</summary>
    public NavGrid Build()
    {
        var grid = new NavGrid(Settings);
        int[] surfaceOf = PlaceSurfaces(grid);
        PlaceObstacles(grid);
        ConnectNeighbours(grid, surfaceOf);
        grid.RebuildClearance();
        return grid;
    }

    private int[] PlaceSurfaces(NavGrid grid)
    {
        int count = grid.CellCount;
        var best = new float[count];
        var surfaceOf = new int[count];
        var normalUp = new float[count];
        Array.Fill(best, float.NegativeInfinity);
        Array.Fill(surfaceOf, -1);

        for (int s = 0; s < surfaces.Count; s++)
        {
            NavBox box = surfaces[s];
            if (!grid.TryFootprintCells(box, out int minX, out int minZ, out int maxX, out int maxZ))
            {
                continue;
            }

            for (int z = minZ; z <= maxZ; z++)
            {
                for (int x = minX; x <= maxX; x++)
                {
                    float cx = grid.Origin.X + ((x + 0.5f) * grid.CellSize);
                    float cz = grid.Origin.Y + ((z + 0.5f) * grid.CellSize);
                    int index = grid.IndexOf(x, z);
                    if (box.TryTopAt(cx, cz, out float height, out float up) && height > best[index])
                    {
                        best[index] = height;
                        surfaceOf[index] = s;
                        normalUp[index] = up;
                    }
                }
            }
        }

        float minUp = MathF.Cos(Settings.MaxSlopeDegrees * (MathF.PI / 180f)) - 1e-5f;
        for (int i = 0; i < count; i++)
        {
            bool hasSurface = surfaceOf[i] >= 0;
            grid.SetCell(i, hasSurface && normalUp[i] >= minUp, hasSurface ? best[i] : 0f);
        }

        return surfaceOf;
    }

    private void PlaceObstacles(NavGrid grid)
    {
        foreach (NavBox box in obstacles)
        {
            if (!grid.TryFootprintCells(box, out int minX, out int minZ, out int maxX, out int maxZ))
            {
                continue;
            }

            var (boxMinY, boxMaxY) = box.VerticalRange();
            for (int z = minZ; z <= maxZ; z++)
            {
                for (int x = minX; x <= maxX; x++)
                {
                    int index = grid.IndexOf(x, z);
                    if (grid.IsWalkable(index) && grid.ObstacleCoversCell(box, boxMinY, boxMaxY, x, z))
                    {
                        grid.SetCell(index, false, grid.Height(index));
                    }
                }
            }
        }
    }

    private void ConnectNeighbours(NavGrid grid, int[] surfaceOf)
    {
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                int index = grid.IndexOf(x, z);
                if (!grid.IsWalkable(index))
                {
                    continue;
                }

                byte mask = 0;
                for (int d = 0; d < NavDirections.Count; d++)
                {
                    int nx = x + NavDirections.Dx[d];
                    int nz = z + NavDirections.Dz[d];
                    if (!grid.Contains(nx, nz))
                    {
                        continue;
                    }

                    int next = grid.IndexOf(nx, nz);
                    bool sameSurface = surfaceOf[next] == surfaceOf[index];
                    if (grid.IsWalkable(next)
                        && (sameSurface || MathF.Abs(grid.Height(next) - grid.Height(index)) <= Settings.MaxStepHeight + 1e-4f))
                    {
                        mask |= (byte)(1 << d);
                    }
                }

                grid.SetStepMask(index, mask);
            }
        }
    }
}
