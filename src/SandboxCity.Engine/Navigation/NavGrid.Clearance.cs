namespace SandboxCity.Engine.Navigation;

public sealed partial class NavGrid
{
    // Neighbour offsets within reach of the clearance cap, nearest first, so the scan of a cell
    // stops at the first blocked cell it meets.
    private readonly (int Dx, int Dz)[] clearanceOffsets;
    private readonly float[] clearanceDistances;

    /// <summary>How many cells a change of one cell's blocked state can reach in clearance.</summary>
    internal int ClearanceReach { get; }

    /// <summary>Recomputes the clearance of every cell (after building).</summary>
    internal void RebuildClearance() => UpdateClearance(0, 0, Width - 1, Depth - 1);

    /// <summary>
    /// Recomputes clearance for the cells within reach of the rectangle of cells whose blocked
    /// state changed. Each cell is computed the same way as in a full rebuild, so a local update
    /// leaves exactly what rebuilding everything would.
    /// </summary>
    internal void UpdateClearanceAround(int minX, int minZ, int maxX, int maxZ)
    {
        int reach = ClearanceReach;
        UpdateClearance(
            Math.Max(0, minX - reach),
            Math.Max(0, minZ - reach),
            Math.Min(Width - 1, maxX + reach),
            Math.Min(Depth - 1, maxZ + reach));
    }

    private void UpdateClearance(int minX, int minZ, int maxX, int maxZ)
    {
        for (int z = minZ; z <= maxZ; z++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                clearance[IndexOf(x, z)] = MeasureClearance(x, z);
            }
        }
    }

    private float MeasureClearance(int x, int z)
    {
        if (!IsOpen(IndexOf(x, z)))
        {
            return 0f;
        }

        float half = CellSize * 0.5f;
        for (int i = 0; i < clearanceOffsets.Length; i++)
        {
            int nx = x + clearanceOffsets[i].Dx;
            int nz = z + clearanceOffsets[i].Dz;
            // Beyond the grid's border counts as blocked: agents keep their distance from the edge.
            if (!Contains(nx, nz) || !IsOpen(IndexOf(nx, nz)))
            {
                return MathF.Max(0f, clearanceDistances[i] - half);
            }
        }

        return Settings.MaxClearance;
    }

    private static ((int, int)[] Offsets, float[] Distances, int Reach) BuildClearanceOffsets(float cellSize, float maxClearance)
    {
        float limit = maxClearance + (cellSize * 0.5f);
        int reach = (int)MathF.Ceiling(limit / cellSize);
        var offsets = new List<(int Dx, int Dz, float Distance)>();
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float distance = MathF.Sqrt((dx * dx) + (dz * dz)) * cellSize;
                if ((dx != 0 || dz != 0) && distance < limit)
                {
                    offsets.Add((dx, dz, distance));
                }
            }
        }

        offsets.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        int used = offsets.Count == 0 ? 0 : offsets.Max(o => Math.Max(Math.Abs(o.Dx), Math.Abs(o.Dz)));
        return (offsets.Select(o => (o.Dx, o.Dz)).ToArray(), offsets.Select(o => o.Distance).ToArray(), used);
    }
}
