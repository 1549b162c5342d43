/*
 * Checks the geometry that the mesh builder emits: winding, normals, bounds, texture coordinates,
 * triangle counts, nested transforms and the vertex limit. A table of shapes feeds two theories,
 * each entry holding a build action, a point inside the solid and the bounds to expect. Most tests
 * go through the Build helper, which runs an action on a fresh builder. Tests that look at the
 * builder's state between calls create their own.
 */
using System.Numerics;
using SandboxCity.Engine.Rendering.Models;
using Xunit;

namespace SandboxCity.Engine.Tests.Rendering.Models;

public class MeshBuilderTests
{
    private static readonly ColorRgba Paint = new ColorRgba(168, 82, 62);

    // Each primitive with a point inside it and the bounds it must fill.
    public static TheoryData<string> Primitives => new(Shapes.Keys);

    /// <summary>
    /// Keyed by name so that the theories pass plain strings and look the delegates up here. Bounds
    /// follow the tessellated shape: the six-sided frustum of radius 1 reaches 1 in X but only sin
    /// 60° = 0.866 in Z.
    /// </summary>
    private static readonly Dictionary<string, (Action<MeshBuilder> Build, Vector3 Inside, Vector3 Min, Vector3 Max)> Shapes = new()
    {
        ["box"] = (b => b.Box(new(1f, 2f, 3f), new(2f, 4f, 6f), Paint), new(1f, 2f, 3f), new(0f, 0f, 0f), new(2f, 4f, 6f)),
        ["box on base"] = (b => b.BoxOnBase(Vector3.Zero, new(1f, 2f, 1f), Paint), new(0f, 1f, 0f), new(-0.5f, 0f, -0.5f), new(0.5f, 2f, 0.5f)),
        ["cylinder"] = (b => b.Cylinder(new(0f, 1f, 0f), 0.5f, 2f, 8, Paint), new(0f, 1f, 0f), new(-0.5f, 0f, -0.5f), new(0.5f, 2f, 0.5f)),
        ["cone"] = (b => b.Cone(Vector3.Zero, 1f, 2f, 8, Paint), new(0f, -0.5f, 0f), new(-1f, -1f, -1f), new(1f, 1f, 1f)),
        ["frustum"] = (b => b.Frustum(Vector3.Zero, 1f, 0.5f, 1f, 6, Paint), Vector3.Zero, new(-1f, -0.5f, -0.866f), new(1f, 0.5f, 0.866f)),
        ["sphere"] = (b => b.Sphere(new(0f, 0f, 5f), 2f, 8, 6, Paint), new(0f, 0f, 5f), new(-2f, -2f, 3f), new(2f, 2f, 7f)),
        ["capsule"] = (b => b.Capsule(Vector3.Zero, 0.5f, 3f, 8, 3, Paint), Vector3.Zero, new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f)),
        ["wedge"] = (b => b.Wedge(Vector3.Zero, new(2f, 1f, 4f), Paint), new(0f, -0.2f, 1f), new(-1f, -0.5f, -2f), new(1f, 0.5f, 2f)),
        ["gable"] = (b => b.Gable(Vector3.Zero, new(4f, 2f, 2f), Paint), new(0f, -0.5f, 0f), new(-2f, -1f, -1f), new(2f, 1f, 1f)),
        ["rotated box"] = (b =>
        {
            // Pitch then yaw by quarter turns carry the extents (1, 2, 3) to (2, 3, 1).
            using var scope = b.Push(new Vector3(3f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, MathF.PI / 2f, 0f));
            // The turned size (2, 3, 1) has half extents (1, 1.5, 0.5), which around X = 3 gives X
            // from 2 to 4.
            b.Box(Vector3.Zero, new(1f, 2f, 3f), Paint);
        }, new(3f, 0f, 0f), new(2f, -1.5f, -0.5f), new(4f, 1.5f, 0.5f)),
        ["mirrored sphere"] = (b =>
        {
            // A negative scale on one axis reverses winding, so the builder has to turn the
            // triangles back for the outward check to hold.
            using var scope = b.Push(Matrix4x4.CreateScale(-1f, 1f, 2f));
            // The centre at X = 1 is mirrored to -1, and the Z radius doubles to 2.
            b.Sphere(new(1f, 0f, 0f), 1f, 4, 4, Paint);
        }, new(-1f, 0f, 0f), new(-2f, -1f, -2f), new(0f, 1f, 2f)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void EveryTriangleWindsClockwiseFromOutsideAndCarriesItsFaceNormal(string shape)
    {
        var (build, inside, _, _) = Shapes[shape];
        var mesh = Build(build);

        // No closed solid has fewer than four triangles. This also keeps the two emptiness checks
        // below from passing on an empty mesh.
        Assert.True(mesh.TriangleCount >= 4);
        Assert.Empty(MeshChecks.FacingInwards(mesh, inside));
        Assert.Empty(MeshChecks.NormalsDisagreeWithWinding(mesh));
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void BoundsEncloseTheShape(string shape)
    {
        var (build, _, min, max) = Shapes[shape];
        var bounds = Build(build).Bounds;

        // Both ends of the bounds are held to this tolerance, so bounds that are too loose fail as
        // well as bounds that cut the shape.
        const float slack = 1e-4f;
        Assert.InRange(bounds.Min.X, min.X - slack, min.X + slack);
        Assert.InRange(bounds.Min.Y, min.Y - slack, min.Y + slack);
        Assert.InRange(bounds.Min.Z, min.Z - slack, min.Z + slack);
        Assert.InRange(bounds.Max.X, max.X - slack, max.X + slack);
        Assert.InRange(bounds.Max.Y, max.Y - slack, max.Y + slack);
        Assert.InRange(bounds.Max.Z, max.Z - slack, max.Z + slack);
    }

    [Fact]
    public void PlaneAndQuadFaceTheirStatedSide()
    {
        var mesh = Build(b =>
        {
            b.Plane(Vector3.Zero, new(2f, 3f), Paint);
            // The two vectors are half extents: around a centre at height 1 the quad covers X from
            // -1 to 1 and Y from 0 to 2.
            b.Quad(new(0f, 1f, 0f), new(-1f, 0f, 0f), new(0f, 1f, 0f), Paint);
        });

        Assert.Equal(4, mesh.TriangleCount);
        for (var t = 0; t < 4; t++)
        {
            // Triangles keep the order of the calls, so the first two belong to the plane and the
            // last two to the quad.
            var expected = t < 2 ? Vector3.UnitY : Vector3.UnitZ;
            MeshChecks.AssertNear(expected, Vector3.Normalize(MeshChecks.WindingNormal(mesh, t)));
        }

        // The plane supplies the Z range of ±1.5 and the quad the top at Y = 2.
        MeshChecks.AssertNear(new(-1f, 0f, -1.5f), mesh.Bounds.Min);
        MeshChecks.AssertNear(new(1f, 2f, 1.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void QuadMapsTheImageTopLeftToTheViewersTopLeft()
    {
        // Seen from +Z the viewer's right is -X; the image's u must grow that way and v downwards.
        var mesh = Build(b => b.Quad(Vector3.Zero, new(-1f, 0f, 0f), new(0f, 1f, 0f), Paint));

        for (var v = 0; v < mesh.VertexCount; v++)
        {
            var p = mesh.Positions[v];
            var uv = mesh.Uvs[v];
            // The viewer's left edge is X = 1, giving u = 0, and X = -1 gives u = 1. In the same
            // way the top, Y = 1, gives v = 0.
            Assert.Equal((1f - p.X) * 0.5f, uv.X, 4);
            Assert.Equal((1f - p.Y) * 0.5f, uv.Y, 4);
        }
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 5)]
    [InlineData(12, 8)]
    public void SphereHasFansAtThePolesAndQuadsBetween(int segments, int rings)
    {
        var mesh = Build(b => b.Sphere(Vector3.Zero, 1f, segments, rings, Paint));

        // The two pole rings have one triangle per segment and the rings between have two. For 8
        // segments and 5 rings that is 16 + 48 = 64; with 2 rings the middle term is 0 and only
        // the fans remain.
        Assert.Equal((2 * segments) + (2 * segments * (rings - 2)), mesh.TriangleCount);
        Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
    }

    [Fact]
    public void TransformScopesNestAndRestore()
    {
        var builder = new MeshBuilder();
        using (builder.Push(Matrix4x4.CreateTranslation(10f, 0f, 0f)))
        {
            // The inner transform applies before the outer one: X = 1 is scaled to 2, then moved
            // to 12. The opposite order would give 22.
            using (builder.Push(Matrix4x4.CreateScale(2f)))
            {
                builder.Box(new(1f, 0f, 0f), Vector3.One, Paint);
            }

            builder.Box(Vector3.Zero, Vector3.One, Paint);
        }

        // Added after both scopes are disposed, so it should land at the origin untransformed.
        builder.Box(Vector3.Zero, Vector3.One, Paint);
        var mesh = builder.Build();

        Assert.Equal(Matrix4x4.Identity, builder.Transform);
        var positions = mesh.Positions;
        // A box takes 36 vertices and the boxes are stored in call order, so slices of 36 separate
        // them again.
        var first = MeshBounds.FromPoints(positions[..36]);
        var second = MeshBounds.FromPoints(positions[36..72]);
        var third = MeshBounds.FromPoints(positions[72..]);
        MeshChecks.AssertNear(new(12f, 0f, 0f), first.Center);
        MeshChecks.AssertNear(new(2f, 2f, 2f), first.Size);
        MeshChecks.AssertNear(new(10f, 0f, 0f), second.Center);
        MeshChecks.AssertNear(Vector3.Zero, third.Center);
    }

    [Fact]
    public void AppendUnderAMirrorKeepsFacesOutward()
    {
        var box = Build(b => b.Box(Vector3.Zero, new(1f, 2f, 3f), Paint));
        var builder = new MeshBuilder();
        // The left factor applies first, so the box is mirrored about its own centre and then
        // moved to Z = 4, the inside point used below.
        using (builder.Push(Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.CreateTranslation(0f, 0f, 4f)))
        {
            builder.Append(box);
        }

        var mesh = builder.Build();
        Assert.Equal(box.TriangleCount, mesh.TriangleCount);
        Assert.Empty(MeshChecks.FacingInwards(mesh, new(0f, 0f, 4f)));
        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(Paint, c));
    }

    [Fact]
    public void BuildRefusesMoreVerticesThanSixteenBitIndicesReach()
    {
        var builder = new MeshBuilder();
        // 65,536 / 3 gives 21,845 whole triangles, or 65,535 vertices. One more triangle would
        // need 65,538.
        var trianglesThatFit = MeshData.MaxVertices / 3;
        for (var i = 0; i < trianglesThatFit; i++)
        {
            builder.Triangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Paint);
        }

        Assert.Equal(trianglesThatFit, builder.Build().TriangleCount);
        // Building does not empty the builder, so this triangle joins the earlier ones and takes
        // the total past the limit.
        builder.Triangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Paint);
        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    private static MeshData Build(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build();
    }
}
