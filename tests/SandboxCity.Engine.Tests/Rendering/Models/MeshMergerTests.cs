/*
 * Verifies that merging mesh instances keeps their geometry while grouping them into batches.
 * Instances are split by material, by the 16-bit vertex limit and, when a cell size is given, by
 * where they stand. The tests rely on instances staying in input order inside a batch, which lets
 * them find one instance's vertices or triangles by offset. Slice cuts a triangle range out of a
 * merged mesh so that its facing can be checked against that instance's own inside point.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using Xunit;

namespace SandboxCity.Engine.Tests.Rendering.Models;

public class MeshMergerTests
{
    /// <summary>
    /// Must stay above Pyramid: static fields initialise in textual order and Pyramid's build reads
    /// this colour straight away.
    /// </summary>
    private static readonly ColorRgba Brick = new(168, 82, 62);
    private static readonly MeshData Box = Build(b => b.Box(Vector3.Zero, new(1f, 2f, 3f), ColorRgba.White));

    // The slope is what shows a normal transformed by the plain matrix under non-uniform scale.
    private static readonly MeshData Ramp = Build(b => b.Wedge(Vector3.Zero, new(1f, 2f, 3f), ColorRgba.White));
    private static readonly Vector3 InsideRamp = new(0f, -0.5f, 0.5f);
    private static readonly MeshData Pyramid = Build(b => b.Cone(new(0f, 0.5f, 0f), 0.5f, 1f, 4, Brick));

    public static TheoryData<string> Matrices => new(MatrixTable.Keys);

    /// <summary>
    /// Products apply from left to right, so scale comes before rotation and translation. The
    /// mirrored entries have negative determinants, including the one in all three axes (-1), and
    /// so turn triangles inside out unless the merger corrects them.
    /// </summary>
    private static readonly Dictionary<string, Matrix4x4> MatrixTable = new()
    {
        ["identity"] = Matrix4x4.Identity,
        ["translation"] = Matrix4x4.CreateTranslation(5f, -2f, 7f),
        ["rotation"] = Matrix4x4.CreateFromYawPitchRoll(0.8f, -0.4f, 1.3f) * Matrix4x4.CreateTranslation(1f, 2f, 3f),
        ["non-uniform scale"] = Matrix4x4.CreateScale(3f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.6f),
        ["mirror X"] = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-4f, 0f, 0f),
        ["mirror Z with rotation and scale"] = Matrix4x4.CreateScale(2f, 1f, -1.5f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0f, 3f, 0f),
        ["mirror in all three axes"] = Matrix4x4.CreateScale(-1f, -1f, -1f),
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void MergedMeshIsTheTransformedSourceWithFacesStillOutward(string matrixName)
    {
        var world = MatrixTable[matrixName];
        // Gives the pyramid a different matrix from the ramp, so a merger that used one matrix for
        // the whole batch would fail.
        var second = Matrix4x4.CreateTranslation(20f, 0f, 0f);

        var batches = MeshMerger.Merge([new(Ramp, world), new(Pyramid, second)]);

        var batch = Assert.Single(batches);
        var mesh = batch.Mesh;
        Assert.Equal(2, batch.InstanceCount);
        Assert.Equal(Ramp.TriangleCount + Pyramid.TriangleCount, mesh.TriangleCount);
        Assert.Equal(Ramp.VertexCount + Pyramid.VertexCount, mesh.VertexCount);
        for (var v = 0; v < Ramp.VertexCount; v++)
        {
            // Vertices are compared one by one in source order, even for mirrors, so winding has
            // to be corrected through the indices and not by reordering vertices.
            MeshChecks.AssertNear(Vector3.Transform(Ramp.Positions[v], world), mesh.Positions[v]);
        }

        var rampPart = Slice(mesh, 0, Ramp.TriangleCount);
        Assert.Empty(MeshChecks.FacingInwards(rampPart, Vector3.Transform(InsideRamp, world)));
        // Run on the merged mesh itself, because Slice rebuilds its part without passing the
        // merged normals on.
        Assert.Empty(MeshChecks.NormalsDisagreeWithWinding(mesh));
        var pyramidPart = Slice(mesh, Ramp.TriangleCount, Pyramid.TriangleCount);
        // The pyramid stands with its base at Y = 0 and its tip at Y = 1, so a point 0.3 up its
        // axis is inside; the X of 20 is its translation.
        Assert.Empty(MeshChecks.FacingInwards(pyramidPart, new(20f, 0.3f, 0f)));
    }

    [Fact]
    public void InstancesGroupByMaterialAndTintsAreBakedIntoVertexColours()
    {
        // The box is white, so multiplying leaves exactly this tint. The pyramid is the reverse
        // case: its own colour under a white tint stays unchanged.
        var tint = new ColorRgba(255, 0, 128);
        MeshInstance[] instances =
        [
            new(Box, Matrix4x4.Identity, MaterialSlot.Opaque, tint),
            new(Box, Matrix4x4.CreateTranslation(3f, 0f, 0f), MaterialSlot.Glass, ColorRgba.White),
            new(Pyramid, Matrix4x4.CreateTranslation(6f, 0f, 0f), MaterialSlot.Opaque, ColorRgba.White),
        ];

        var batches = MeshMerger.Merge(instances);

        Assert.Equal([MaterialSlot.Opaque, MaterialSlot.Glass], batches.Select(b => b.Material));
        var opaque = batches[0].Mesh;
        Assert.Equal(Box.TriangleCount + Pyramid.TriangleCount, opaque.TriangleCount);
        Assert.Equal(tint, opaque.Colors[0]);
        // The pyramid follows the box within the opaque batch, so its first vertex sits right
        // after the box's vertices, although a glass instance stood between them in the input.
        Assert.Equal(Brick, opaque.Colors[Box.VertexCount]);
        Assert.Equal(Box.TriangleCount, batches[1].Mesh.TriangleCount);
        MeshChecks.AssertNear(new(3f, 0f, 0f), batches[1].Mesh.Bounds.Center);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1820)]
    [InlineData(1821)]
    [InlineData(4000)]
    public void BatchesSplitBeforeSixteenBitIndicesOverflow(int boxes)
    {
        // A box has 36 vertices, so 1,820 boxes fit one 65,536-vertex chunk and the next does not.
        var instances = Enumerable.Range(0, boxes)
            .Select(i => new MeshInstance(Box, Matrix4x4.CreateTranslation(i * 2f, 0f, 0f)))
            .ToList();
        var perChunk = MeshData.MaxVertices / Box.VertexCount;

        var batches = MeshMerger.Merge(instances);

        // Division rounded up: 1,820 boxes give 3,639 / 1,820 = 1 batch, 1,821 give 2 and 4,000
        // give 3.
        Assert.Equal((boxes + perChunk - 1) / perChunk, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= MeshData.MaxVertices));
        Assert.Equal(boxes, batches.Sum(b => b.InstanceCount));
        Assert.Equal(boxes * Box.TriangleCount, batches.Sum(b => b.Mesh.TriangleCount));
        var last = batches[^1].Mesh;
        // The last 36 vertices of the last batch must be the last box, which shows that order
        // survives the splits.
        MeshChecks.AssertNear(new((boxes - 1) * 2f, 0f, 0f), MeshBounds.FromPoints(last.Positions[^36..]).Center);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(100f, 2)]
    [InlineData(10f, 4)]
    [InlineData(4f, 5)]
    public void CellsSplitBatchesByWhereTheInstancesStand(float cellSize, int expectedBatches)
    {
        // Cells of 10 hold {-3}, {1, 2, 9}, {13}, {27}; cells of 4 split 9 off as well; 100 keeps only -3 apart.
        float[] xs = [-3f, 1f, 2f, 9f, 13f, 27f];
        // Cells are found by rounding down, so -3 with a cell size of 10 falls in cell -1.
        // Truncating towards zero would put it in cell 0 beside 1, 2 and 9.
        var instances = xs.Select(x => new MeshInstance(Box, Matrix4x4.CreateTranslation(x, 0f, 0f))).ToList();

        var batches = MeshMerger.Merge(instances, cellSize);

        Assert.Equal(expectedBatches, batches.Count);
        Assert.Equal(xs.Length, batches.Sum(b => b.InstanceCount));
        foreach (var batch in batches)
        {
            var positions = batch.Mesh.Positions.ToArray();
            // Recovers the instances from consecutive blocks of one box's vertices and takes the
            // cell from the block's centre. A cell size of 0 means no splitting, so it maps to one
            // cell and avoids dividing by zero.
            var cells = Enumerable.Range(0, batch.InstanceCount)
                .Select(i => MeshBounds.FromPoints(positions.AsSpan(i * Box.VertexCount, Box.VertexCount)).Center.X)
                .Select(x => cellSize > 0f ? MathF.Floor(x / cellSize) : 0f)
                .Distinct();
            Assert.Single(cells);
        }
    }

    [Fact]
    public void ASingularMatrixIsRefused()
    {
        // A Y scale of 0 flattens the box and makes the determinant 0, so the matrix has no
        // inverse from which to transform normals.
        Assert.Throws<ArgumentException>(() => MeshMerger.Merge([new(Box, Matrix4x4.CreateScale(1f, 0f, 1f))]));
    }

    [Fact]
    public void ModelPartsBecomeInstancesAtTheirRestPose()
    {
        var car = TestModels.Car();
        // The half turn comes first and the shift second, so a model point (x, y, z) ends up at
        // (10 - x, y, -z).
        var world = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var instances = MeshInstance.FromModel(car, world).ToList();
        var batches = MeshMerger.Merge(instances);

        // Parts may be spread over several batches by material, so triangles are summed before
        // comparing with the model.
        Assert.Equal(car.TriangleCount, batches.Sum(b => b.Mesh.TriangleCount));
        var opaque = batches.Single(b => b.Material == MaterialSlot.Opaque).Mesh;

        // Turned round, the front-left wheel ends up at +X of the car's position and at -Z.
        var wheel = car.ModelMatrixOf("Wheel.FL").Translation;
        var expected = Vector3.Transform(wheel, world);
        Assert.True(expected.X > 10f && expected.Z < 0f);
        // The expected point is the wheel's centre, where no vertex need lie, so a vertex within
        // the wheel radius plus a small margin is enough.
        Assert.Contains(opaque.Positions.ToArray(), p => Vector3.Distance(p, expected) < TestModels.WheelRadius + 0.2f);
        Assert.Contains(opaque.Colors.ToArray(), c => c == TestModels.Paint);
    }

    private static MeshData Slice(MeshData mesh, int firstTriangle, int triangles)
    {
        var builder = new MeshBuilder();
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (var t = firstTriangle; t < firstTriangle + triangles; t++)
        {
            // Corners are read through the indices, so the winding that the merger wrote is
            // carried over. Normals and colours are not, which is why the result serves only for
            // facing checks.
            builder.Triangle(p[i[t * 3]], p[i[(t * 3) + 1]], p[i[(t * 3) + 2]], ColorRgba.White);
        }

        return builder.Build();
    }

    /// <summary>
    /// Also runs while the static meshes above initialise, so whatever an action reads must already
    /// be set by then.
    /// </summary>
    private static MeshData Build(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build();
    }
}
