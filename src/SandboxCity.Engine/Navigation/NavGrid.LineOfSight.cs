using System.Numerics;

namespace SandboxCity.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// True when an agent of <paramref name="radius"/> can walk the straight line from
    /// <paramref name="from"/> to <paramref name="to"/> over the ground plane: every cell the line
    /// touches after the first is usable for that radius and reachable by a step from the one
    /// before. A line through a cell corner needs both cells beside the corner, so it never cuts
    /// past a blocked cell. The start cell itself is not checked: the agent already stands there.
    /// </summary>
    public bool IsSegmentClear(Vector3 from, Vector3 to, float radius)
    {
        int cost = 0;
        return IsSegmentClear(from, to, radius, ref cost);
    }

    /// <summary>As <see cref="IsSegmentClear(Vector3, Vector3, float)"/>, adding the number of cells visited to <paramref name="cellsVisited"/>.</summary>
    internal bool IsSegmentClear(Vector3 from, Vector3 to, float radius, ref int cellsVisited)
    {
        float ax = (from.X - Origin.X) / CellSize;
        float az = (from.Z - Origin.Y) / CellSize;
        float bx = (to.X - Origin.X) / CellSize;
        float bz = (to.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax);
        int z = (int)MathF.Floor(az);
        int endX = (int)MathF.Floor(bx);
        int endZ = (int)MathF.Floor(bz);
        if (!Contains(x, z) || !Contains(endX, endZ))
        {
            return false;
        }

        float dx = bx - ax;
        float dz = bz - az;
        int stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        float tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int dirX = NavDirections.Between(stepX, 0);
        int dirZ = NavDirections.Between(0, stepZ);
        int dirDiagonal = NavDirections.Between(stepX, stepZ);

        int index = IndexOf(x, z);
        int remaining = Math.Abs(endX - x) + Math.Abs(endZ - z);
        while (remaining > 0)
        {
            cellsVisited++;
            const float Tie = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) <= Tie && stepX != 0 && stepZ != 0)
            {
                // Through a corner: both cells beside it must be usable, as for a diagonal move.
                if (!CanMove(index, dirX, radius) || !CanMove(index, dirZ, radius) || !CanMove(index, dirDiagonal, radius))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                remaining -= 2;
            }
            else if (tMaxX < tMaxZ)
            {
                if (!CanMove(index, dirX, radius))
                {
                    return false;
                }

                x += stepX;
                tMaxX += tDeltaX;
                remaining--;
            }
            else
            {
                if (!CanMove(index, dirZ, radius))
                {
                    return false;
                }

                z += stepZ;
                tMaxZ += tDeltaZ;
                remaining--;
            }

            index = IndexOf(x, z);
        }

        return true;
    }

    /// <summary>True when an agent may step from a cell into its neighbour in <paramref name="direction"/> and stand there.</summary>
    private bool CanMove(int index, int direction, float radius)
    {
        if (direction < 0 || !CanStep(index, direction))
        {
            return false;
        }

        int next = index + NavDirections.Dx[direction] + (NavDirections.Dz[direction] * Width);
        return IsUsable(next, radius);
    }
}
