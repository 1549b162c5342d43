/*
 * Checks what a mesh accepts and what it derives from its arrays, along with the rounding of
 * colour multiplication. Faulty meshes sit in a table of named factories, and the theory runs one
 * factory per name.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using Xunit;

namespace SandboxCity.Engine.Tests.Rendering.Models;

public class MeshDataTests
{
    public static TheoryData<string> BadMeshes => new(Bad.Keys);

    /// <summary>
    /// Serves as positions and also as normals, where only the matching length matters.
    /// </summary>
    private static readonly Vector3[] Three = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];

    /// <summary>
    /// Factories delay construction until the test calls them; building the meshes here would throw
    /// during type initialisation instead.
    /// </summary>
    private static readonly Dictionary<string, Func<MeshData>> Bad = new()
    {
        ["too few normals"] = () => new(Three, [Vector3.UnitZ], null, null, [0, 1, 2]),
        ["colours of another length"] = () => new(Three, Three, [ColorRgba.White], null, [0, 1, 2]),
        ["uvs of another length"] = () => new(Three, Three, null, [Vector2.Zero], [0, 1, 2]),
        ["index past the last vertex"] = () => new(Three, Three, null, null, [0, 1, 3]),
        ["indices not in threes"] = () => new(Three, Three, null, null, [0, 1]),
        ["more vertices than 16 bits reach"] = () => new(new Vector3[MeshData.MaxVertices + 1], new Vector3[MeshData.MaxVertices + 1], null, null, []),
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void InconsistentArraysAreRefused(string fault)
    {
        // The exact type is required, so a derived exception such as ArgumentOutOfRangeException
        // would fail.
        Assert.Throws<ArgumentException>(() => Bad[fault]());
    }

    [Fact]
    public void BoundsAndCountsComeFromTheArrays()
    {
        Vector3[] positions = [new(-1f, 0f, 2f), new(3f, -4f, 0f), new(0f, 5f, 1f)];
        // Six indices make two triangles over the same three vertices, which keeps the two counts
        // distinguishable.
        var mesh = new MeshData(positions, Three, null, null, [0, 1, 2, 2, 1, 0]);

        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(3, mesh.VertexCount);
        Assert.False(mesh.HasColors);
        Assert.True(mesh.Colors.IsEmpty);
        Assert.Equal(new Vector3(-1f, -4f, 0f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 5f, 2f), mesh.Bounds.Max);
    }

    [Theory]
    [InlineData(255, 200, 200)]
    [InlineData(0, 200, 0)]
    [InlineData(128, 128, 64)]
    [InlineData(255, 255, 255)]
    public void TintMultipliesChannelsRounded(byte tint, byte channel, byte expected)
    {
        // Channels multiply as fractions of 255: 128 × 128 / 255 = 64.25, which rounds to 64.
        // Alpha is treated like the colour channels.
        var result = new ColorRgba(channel, channel, channel, channel).Multiply(new ColorRgba(tint, tint, tint, tint));

        Assert.Equal(new ColorRgba(expected, expected, expected, expected), result);
    }
}
