using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// Separation for a crowd of agents: each pair of agents closer than the sum of their radii over
/// the ground plane is pushed apart by half their overlap each, so characters heading for one
/// target spread around it instead of stacking. Neighbours are found through a spatial hash whose
/// buffers are reused; a call allocates nothing unless the crowd grew beyond its capacity.
/// </summary>
public sealed class NavCrowd
{
    private int[] bucketHeads;
    private int[] next = [];
    private int[] cellX = [];
    private int[] cellZ = [];

    /// <param name="cellSize">Hash cell edge; agents farther apart than one cell never touch (it grows to the largest diameter in a call).</param>
    /// <param name="capacity">Agents served without growing the buffers.</param>
    public NavCrowd(float cellSize = 2f, int capacity = 256)
    {
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "Cell size must be positive.");
        }

        CellSize = cellSize;
        bucketHeads = [];
        EnsureCapacity(capacity);
    }

    /// <summary>
    /// Edge length of the spatial hash's cells in world units; neighbours are looked for in the
    /// surrounding cells.
    /// </summary>
    public float CellSize { get; }

    /// <summary>
    /// Writes into <paramref name="pushes"/> the separation of each agent: the sum over its
    /// overlapping neighbours of the direction away from them times half the overlap. Y is left 0.
    /// </summary>
    public void ComputeSeparation(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> radii, Span<Vector3> pushes)
    {
        int count = positions.Length;
        if (radii.Length != count || pushes.Length < count)
        {
            throw new ArgumentException("Positions, radii and pushes must have one entry per agent.");
        }

        EnsureCapacity(count);
        float maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            maxRadius = MathF.Max(maxRadius, radii[i]);
        }

        float cell = MathF.Max(CellSize, 2f * maxRadius);
        int mask = bucketHeads.Length - 1;
        Array.Fill(bucketHeads, -1);
        for (int i = 0; i < count; i++)
        {
            cellX[i] = (int)MathF.Floor(positions[i].X / cell);
            cellZ[i] = (int)MathF.Floor(positions[i].Z / cell);
            int bucket = Hash(cellX[i], cellZ[i]) & mask;
            next[i] = bucketHeads[bucket];
            bucketHeads[bucket] = i;
        }

        for (int i = 0; i < count; i++)
        {
            pushes[i] = Vector3.Zero;
        }

        for (int i = 0; i < count; i++)
        {
            for (int oz = -1; oz <= 1; oz++)
            {
                for (int ox = -1; ox <= 1; ox++)
                {
                    int cx = cellX[i] + ox;
                    int cz = cellZ[i] + oz;
                    for (int j = bucketHeads[Hash(cx, cz) & mask]; j >= 0; j = next[j])
                    {
                        // Buckets are shared by hash collisions: only agents of this very cell count,
                        // and each pair once (j > i), so no pair is pushed twice.
                        if (j > i && cellX[j] == cx && cellZ[j] == cz)
                        {
                            Separate(i, j, positions, radii, pushes);
                        }
                    }
                }
            }
        }
    }

    private static void Separate(int i, int j, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> radii, Span<Vector3> pushes)
    {
        float dx = positions[i].X - positions[j].X;
        float dz = positions[i].Z - positions[j].Z;
        float reach = radii[i] + radii[j];
        float distanceSquared = (dx * dx) + (dz * dz);
        if (distanceSquared >= reach * reach)
        {
            return;
        }

        float distance = MathF.Sqrt(distanceSquared);
        Vector3 away;
        if (distance > 1e-5f)
        {
            away = new Vector3(dx / distance, 0f, dz / distance);
        }
        else
        {
            // Agents on the very same spot: a direction fixed by the pair keeps the result repeatable.
            float angle = ((i * 0.618034f) + (j * 0.381966f)) * MathF.Tau;
            away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        Vector3 push = away * ((reach - distance) * 0.5f);
        pushes[i] += push;
        pushes[j] -= push;
    }

    private static int Hash(int x, int z) => unchecked((x * 73856093) ^ (z * 19349663));

    private void EnsureCapacity(int count)
    {
        if (next.Length >= count && bucketHeads.Length > 0)
        {
            return;
        }

        int capacity = Math.Max(count, Math.Max(16, next.Length * 2));
        next = new int[capacity];
        cellX = new int[capacity];
        cellZ = new int[capacity];
        bucketHeads = new int[(int)BitOperations.RoundUpToPowerOf2((uint)(capacity * 2))];
    }
}
