using System.Numerics;

namespace SandboxCity.Engine.Navigation;

/// <summary>
/// The walkable area of one map as a grid of square cells over the ground plane (X, Z). Each cell
/// has a surface height, a static walkable flag, a count of run-time obstacles covering it and a
/// clearance: the distance from its centre to the nearest blocked cell, capped at
/// <see cref="NavGridSettings.MaxClearance"/>. An agent of radius r uses the open cells whose
/// clearance is at least r, so one grid serves agents of every size.
/// </summary>
/// <remarks>Built by <see cref="NavGridBuilder"/>; one grid is used from the main thread only.</remarks>
public sealed partial class NavGrid
{
    // Small slack so a radius equal to a clearance value computed in floats still fits.
    private const float ClearanceSlack = 1e-4f;

    private readonly float[] heights;
    private readonly bool[] walkable;
    private readonly ushort[] dynamicBlocks;

    // Read directly by the search's inner loop. An open cell's clearance is at least half a cell,
    // a blocked cell's is 0, so "clearance > 0" doubles as the open test there.
    internal readonly byte[] stepMask;
    internal readonly float[] clearance;

    /// <summary>Creates a grid whose cells are all void; <see cref="NavGridBuilder"/> fills it.</summary>
    public NavGrid(NavGridSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        Settings = settings;
        CellSize = settings.CellSize;
        Origin = settings.Min;
        Width = (int)MathF.Ceiling(((settings.Max.X - settings.Min.X) / CellSize) - 1e-4f);
        Depth = (int)MathF.Ceiling(((settings.Max.Y - settings.Min.Y) / CellSize) - 1e-4f);
        int count = Width * Depth;
        heights = new float[count];
        walkable = new bool[count];
        stepMask = new byte[count];
        dynamicBlocks = new ushort[count];
        clearance = new float[count];
        (clearanceOffsets, clearanceDistances, ClearanceReach) = BuildClearanceOffsets(CellSize, settings.MaxClearance);
        obstacles = new ObstacleSlot[8];
    }

    /// <summary>The settings the grid was built with.</summary>
    public NavGridSettings Settings { get; }

    /// <summary>Edge length of a cell in world units.</summary>
    public float CellSize { get; }

    /// <summary>World X and Z of the grid's lowest corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    /// <summary>Number of cells, <see cref="Width"/> × <see cref="Depth"/>.</summary>
    public int CellCount => Width * Depth;

    /// <summary>Grows by one whenever blocked cells change, so searches and paths can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>The cell index of column x and row z (no range check; see <see cref="Contains"/>).</summary>
    public int IndexOf(int x, int z) => (z * Width) + x;

    /// <summary>The column of a cell index.</summary>
    public int XOf(int index) => index % Width;

    /// <summary>The row of a cell index.</summary>
    public int ZOf(int index) => index / Width;

    /// <summary>Whether column x and row z lie inside the grid.</summary>
    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under a world point, false when the point lies outside the grid.</summary>
    public bool TryCellAt(Vector3 point, out int index)
    {
        int x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        index = Contains(x, z) ? IndexOf(x, z) : -1;
        return index >= 0;
    }

    /// <summary>The cell under a world point, or the nearest border cell for a point outside.</summary>
    public int ClampedCellAt(Vector3 point)
    {
        int x = Math.Clamp((int)MathF.Floor((point.X - Origin.X) / CellSize), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor((point.Z - Origin.Y) / CellSize), 0, Depth - 1);
        return IndexOf(x, z);
    }

    /// <summary>The centre of a cell at its surface height.</summary>
    public Vector3 CellCenter(int index) =>
        new(Origin.X + ((XOf(index) + 0.5f) * CellSize), heights[index], Origin.Y + ((ZOf(index) + 0.5f) * CellSize));

    /// <summary>Surface height of a cell (0 for void cells).</summary>
    public float Height(int index) => heights[index];

    /// <summary>Surface height under a world point; points outside use the nearest border cell.</summary>
    public float HeightAt(Vector3 point) => heights[ClampedCellAt(point)];

    /// <summary>True when the static geometry lets agents stand on the cell.</summary>
    public bool IsWalkable(int index) => walkable[index];

    /// <summary>True when the cell is walkable and no run-time obstacle covers it.</summary>
    public bool IsOpen(int index) => walkable[index] && dynamicBlocks[index] == 0;

    /// <summary>Distance from the cell's centre to the nearest blocked cell, 0 for blocked cells.</summary>
    public float Clearance(int index) => clearance[index];

    /// <summary>True when an agent of <paramref name="radius"/> may stand on the cell.</summary>
    public bool IsUsable(int index, float radius) => IsOpen(index) && clearance[index] + ClearanceSlack >= radius;

    /// <summary>True when the surface heights let an agent step from the cell to its neighbour in <paramref name="direction"/>.</summary>
    internal bool CanStep(int index, int direction) => (stepMask[index] & (1 << direction)) != 0;

    internal void SetCell(int index, bool isWalkable, float height)
    {
        walkable[index] = isWalkable;
        heights[index] = height;
    }

    internal void SetStepMask(int index, byte mask) => stepMask[index] = mask;
}
