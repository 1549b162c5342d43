using System.Numerics;
using SandboxCity.Engine.Navigation;

namespace SandboxCity.Bench;

/// <summary>Maps the navigation benchmarks search on.</summary>
internal static class NavBenchMaps
{
    /// <summary>An open square of <paramref name="cells"/> by <paramref name="cells"/> cells of 1 unit.</summary>
    public static NavGrid OpenSquare(int cells, params NavBox[] boxes) =>
        new NavGridBuilder(new NavGridSettings { CellSize = 1f, Min = Vector2.Zero, Max = new Vector2(cells, cells), MaxClearance = 2f })
            .Add(NavBox.Surface(new Vector3(0f, -1f, 0f), new Vector3(cells, 0f, cells)))
            .AddRange(boxes)
            .Build();

    /// <summary>Four walls around the square's far corner, closing it off.</summary>
    public static NavBox[] ClosedCorner(int cells) =>
    [
        NavBox.Obstacle(new Vector3(cells - 8f, 0f, cells - 8f), new Vector3(cells, 3f, cells - 7f)),
        NavBox.Obstacle(new Vector3(cells - 8f, 0f, cells - 8f), new Vector3(cells - 7f, 3f, cells)),
    ];

    /// <summary>
    /// A city of <paramref name="blocks"/> by <paramref name="blocks"/> blocks: each block a building
    /// on a sidewalk raised by a kerb, with streets between them; cells of 0.5.
    /// </summary>
    public static NavGrid City(int blocks, float blockSize, float streetWidth, out float size)
    {
        float pitch = blockSize + streetWidth;
        size = (blocks * pitch) + streetWidth;
        var builder = new NavGridBuilder(new NavGridSettings
        {
            CellSize = 0.5f,
            Min = Vector2.Zero,
            Max = new Vector2(size, size),
            MaxClearance = 2f,
        });
        builder.Add(NavBox.Surface(new Vector3(0f, -1f, 0f), new Vector3(size, 0f, size)));
        for (int bz = 0; bz < blocks; bz++)
        {
            for (int bx = 0; bx < blocks; bx++)
            {
                float x = streetWidth + (bx * pitch);
                float z = streetWidth + (bz * pitch);
                builder.Add(NavBox.Surface(new Vector3(x, 0f, z), new Vector3(x + blockSize, 0.15f, z + blockSize)));
                builder.Add(NavBox.Obstacle(new Vector3(x + 2f, 0f, z + 2f), new Vector3(x + blockSize - 2f, 12f, z + blockSize - 2f)));
            }
        }

        return builder.Build();
    }

    /// <summary>A random point on a street of the city (never inside a block).</summary>
    public static Vector3 StreetPoint(Random random, int blocks, float blockSize, float streetWidth)
    {
        float pitch = blockSize + streetWidth;
        float along = (float)random.NextDouble() * ((blocks * pitch) + streetWidth);
        float across = (random.Next(blocks + 1) * pitch) + 1f + ((float)random.NextDouble() * (streetWidth - 2f));
        return random.Next(2) == 0 ? new Vector3(along, 0f, across) : new Vector3(across, 0f, along);
    }
}
