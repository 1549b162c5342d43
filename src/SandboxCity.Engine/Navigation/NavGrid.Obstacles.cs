namespace SandboxCity.Engine.Navigation;

public sealed partial class NavGrid
{
    private ObstacleSlot[] obstacles;
    private int obstacleSlotsUsed;
    private int freeSlotHead = -1;

    /// <summary>Run-time obstacles currently cutting the walkable area.</summary>
    public int ObstacleCount { get; private set; }

    /// <summary>
    /// Cuts a placed object's box out of the walkable area: its footprint blocks the cells it
    /// covers (unless it floats above agent height) and clearance is updated around it only.
    /// </summary>
    public NavObstacleHandle AddObstacle(in NavBox box)
    {
        int index = TakeSlot();
        ref ObstacleSlot slot = ref obstacles[index];
        slot.Box = box;
        slot.Active = true;
        slot.NextFree = -1;
        ObstacleCount++;
        ApplyObstacle(box, +1);
        return new NavObstacleHandle(index, slot.Generation);
    }

    /// <summary>Gives the obstacle's cells back; false (and nothing changes) for a stale or empty handle.</summary>
    public bool RemoveObstacle(NavObstacleHandle handle)
    {
        if ((uint)handle.Index >= (uint)obstacleSlotsUsed)
        {
            return false;
        }

        ref ObstacleSlot slot = ref obstacles[handle.Index];
        if (!slot.Active || slot.Generation != handle.Generation)
        {
            return false;
        }

        ApplyObstacle(slot.Box, -1);
        slot.Active = false;
        slot.Generation++;
        slot.NextFree = freeSlotHead;
        freeSlotHead = handle.Index;
        ObstacleCount--;
        return true;
    }

    /// <summary>Moves an obstacle: the old footprint is given back, the new one cut out. False for a stale handle.</summary>
    public bool MoveObstacle(NavObstacleHandle handle, in NavBox box)
    {
        if ((uint)handle.Index >= (uint)obstacleSlotsUsed)
        {
            return false;
        }

        ref ObstacleSlot slot = ref obstacles[handle.Index];
        if (!slot.Active || slot.Generation != handle.Generation)
        {
            return false;
        }

        ApplyObstacle(slot.Box, -1);
        slot.Box = box;
        ApplyObstacle(box, +1);
        return true;
    }

    /// <summary>The rectangle of cells the box's footprint may touch, clipped to the grid; empty when it lies outside.</summary>
    internal bool TryFootprintCells(in NavBox box, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        var bounds = box.FootprintBounds();
        minX = Math.Max(0, (int)MathF.Floor((bounds.MinX - Origin.X) / CellSize));
        minZ = Math.Max(0, (int)MathF.Floor((bounds.MinZ - Origin.Y) / CellSize));
        maxX = Math.Min(Width - 1, (int)MathF.Floor((bounds.MaxX - Origin.X) / CellSize));
        maxZ = Math.Min(Depth - 1, (int)MathF.Floor((bounds.MaxZ - Origin.Y) / CellSize));
        return minX <= maxX && minZ <= maxZ;
    }

    /// <summary>
    /// True when an obstacle box stands in the way of an agent on the cell: its footprint overlaps
    /// the cell's square and it rises above the surface but starts below agent height.
    /// </summary>
    internal bool ObstacleCoversCell(in NavBox box, float boxMinY, float boxMaxY, int x, int z)
    {
        float surface = heights[IndexOf(x, z)];
        if (boxMaxY <= surface + 0.01f || boxMinY >= surface + Settings.AgentHeight)
        {
            return false;
        }

        float half = CellSize * 0.5f;
        return box.FootprintOverlapsSquare(Origin.X + ((x + 0.5f) * CellSize), Origin.Y + ((z + 0.5f) * CellSize), half);
    }

    private void ApplyObstacle(in NavBox box, int delta)
    {
        if (!TryFootprintCells(box, out int minX, out int minZ, out int maxX, out int maxZ))
        {
            return;
        }

        var (boxMinY, boxMaxY) = box.VerticalRange();
        for (int z = minZ; z <= maxZ; z++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                if (ObstacleCoversCell(box, boxMinY, boxMaxY, x, z))
                {
                    int index = IndexOf(x, z);
                    dynamicBlocks[index] = (ushort)(dynamicBlocks[index] + delta);
                }
            }
        }

        UpdateClearanceAround(minX, minZ, maxX, maxZ);
        Version++;
    }

    private int TakeSlot()
    {
        if (freeSlotHead >= 0)
        {
            int reused = freeSlotHead;
            freeSlotHead = obstacles[reused].NextFree;
            return reused;
        }

        if (obstacleSlotsUsed == obstacles.Length)
        {
            Array.Resize(ref obstacles, obstacles.Length * 2);
        }

        return obstacleSlotsUsed++;
    }

    private struct ObstacleSlot
    {
        public NavBox Box;
        public int Generation;
        public bool Active;
        public int NextFree;
    }
}
