namespace SandboxCity.Engine.Navigation;

/// <summary>
/// The eight neighbour directions of a cell, counter-clockwise from +X. Odd directions are
/// diagonals; the two orthogonal directions beside diagonal d are d - 1 and d + 1.
/// </summary>
internal static class NavDirections
{
    public const int Count = 8;

    // Static arrays, not span-returning properties: those built a new array on every read here.
    private static readonly int[] StepX = [1, 1, 0, -1, -1, -1, 0, 1];
    private static readonly int[] StepZ = [0, 1, 1, 1, 0, -1, -1, -1];

    public static ReadOnlySpan<int> Dx => StepX;

    public static ReadOnlySpan<int> Dz => StepZ;

    public static bool IsDiagonal(int direction) => (direction & 1) != 0;

    public static int Opposite(int direction) => (direction + 4) & 7;

    public static int Rotate(int direction, int steps) => (direction + steps) & 7;

    /// <summary>The direction from one cell to a neighbour, or -1 when they are not neighbours.</summary>
    public static int Between(int dx, int dz)
    {
        for (int d = 0; d < Count; d++)
        {
            if (Dx[d] == dx && Dz[d] == dz)
            {
                return d;
            }
        }

        return -1;
    }
}
