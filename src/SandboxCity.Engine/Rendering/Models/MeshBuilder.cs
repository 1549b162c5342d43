using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// Builds flat-shaded meshes from primitives. Every triangle gets its own vertices and a normal
/// computed from its winding (see <see cref="MeshData"/> for the convention), so transforms with
/// non-uniform scale or a mirror still give correct normals.
/// </summary>
/// <remarks>
/// Primitives are placed in the builder's current <see cref="Transform"/>; <c>Push</c>
/// nests a transform for a block of calls. Curved primitives are centred on their middle and run
/// along Y.
/// </remarks>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<ColorRgba> colors = [];
    private readonly List<Vector2> uvs = [];
    private Matrix4x4 transform = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>The transform applied to everything added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set
        {
            transform = value;
            mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Vertices added so far (three per triangle).</summary>
    public int VertexCount => positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => positions.Count / 3;

    /// <summary>Applies <paramref name="local"/> inside the current transform until the scope is disposed.</summary>
    public TransformScope Push(Matrix4x4 local)
    {
        var scope = new TransformScope(this, transform);
        Transform = local * transform;
        return scope;
    }

    /// <summary>Shorthand for a translation and rotation scope.</summary>
    public TransformScope Push(Vector3 position, Quaternion rotation) =>
        Push(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>One triangle, clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, ColorRgba color) =>
        Triangle(a, b, c, color, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));

    /// <summary>
    /// Adds one triangle in the current transform, with a colour and texture coordinates per
    /// corner; its normal follows the winding.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, ColorRgba color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        a = Vector3.Transform(a, transform);
        b = Vector3.Transform(b, transform);
        c = Vector3.Transform(c, transform);
        if (mirrored)
        {
            // A mirror turns clockwise into counter-clockwise; swap back to keep the face in front.
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        var normal = FaceNormal(a, b, c);
        Add(a, normal, color, uvA);
        Add(b, normal, color, uvB);
        Add(c, normal, color, uvC);
        return this;
    }

    /// <summary>
    /// A rectangle facing the viewer who sees <paramref name="right"/> to the right and
    /// <paramref name="up"/> upwards; both are half extents. Its normal is Cross(up, right).
    /// The image runs u left to right and v top to bottom.
    /// </summary>
    public MeshBuilder Quad(Vector3 center, Vector3 right, Vector3 up, ColorRgba color)
    {
        var topLeft = center - right + up;
        var topRight = center + right + up;
        var bottomRight = center + right - up;
        var bottomLeft = center - right - up;
        Triangle(topLeft, topRight, bottomRight, color, new(0f, 0f), new(1f, 0f), new(1f, 1f));
        Triangle(topLeft, bottomRight, bottomLeft, color, new(0f, 0f), new(1f, 1f), new(0f, 1f));
        return this;
    }

    /// <summary>A horizontal rectangle facing up (+Y), <paramref name="size"/> along X and Z.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, ColorRgba color) =>
        Quad(center, new Vector3(size.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, size.Y * 0.5f), color);

    /// <summary>Adds an axis-aligned box (in the current transform) of this size around the centre.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, ColorRgba color)
    {
        var h = size * 0.5f;
        Quad(center + new Vector3(0f, h.Y, 0f), new(h.X, 0f, 0f), new(0f, 0f, h.Z), color);
        Quad(center - new Vector3(0f, h.Y, 0f), new(h.X, 0f, 0f), new(0f, 0f, -h.Z), color);
        Quad(center + new Vector3(h.X, 0f, 0f), new(0f, 0f, h.Z), new(0f, h.Y, 0f), color);
        Quad(center - new Vector3(h.X, 0f, 0f), new(0f, 0f, -h.Z), new(0f, h.Y, 0f), color);
        Quad(center + new Vector3(0f, 0f, h.Z), new(-h.X, 0f, 0f), new(0f, h.Y, 0f), color);
        Quad(center - new Vector3(0f, 0f, h.Z), new(h.X, 0f, 0f), new(0f, h.Y, 0f), color);
        return this;
    }

    /// <summary>A box whose bottom face sits at <paramref name="bottomCenter"/>.</summary>
    public MeshBuilder BoxOnBase(Vector3 bottomCenter, Vector3 size, ColorRgba color) =>
        Box(bottomCenter + new Vector3(0f, size.Y * 0.5f, 0f), size, color);

    /// <summary>
    /// A ramp inside the box of <paramref name="size"/>: flat bottom, vertical back at +Z, and a
    /// slope rising from the bottom edge at -Z to the top edge at +Z.
    /// </summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, ColorRgba color)
    {
        var h = size * 0.5f;
        Quad(center - new Vector3(0f, h.Y, 0f), new(h.X, 0f, 0f), new(0f, 0f, -h.Z), color);
        Quad(center + new Vector3(0f, 0f, h.Z), new(-h.X, 0f, 0f), new(0f, h.Y, 0f), color);
        Quad(center, new(h.X, 0f, 0f), new(0f, h.Y, h.Z), color);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * h.X;
            var low = center + new Vector3(x, -h.Y, -h.Z);
            var backBottom = center + new Vector3(x, -h.Y, h.Z);
            var backTop = center + new Vector3(x, h.Y, h.Z);
            if (side > 0)
            {
                Triangle(low, backTop, backBottom, color);
            }
            else
            {
                Triangle(low, backBottom, backTop, color);
            }
        }

        return this;
    }

    /// <summary>
    /// A gable roof inside the box of <paramref name="size"/>: the ridge runs along X at the top,
    /// the eaves along the bottom edges at -Z and +Z, with a triangle closing each end.
    /// </summary>
    public MeshBuilder Gable(Vector3 center, Vector3 size, ColorRgba color)
    {
        var h = size * 0.5f;
        Quad(center - new Vector3(0f, h.Y, 0f), new(h.X, 0f, 0f), new(0f, 0f, -h.Z), color);
        Quad(center + new Vector3(0f, 0f, h.Z * 0.5f), new(-h.X, 0f, 0f), new(0f, h.Y, -h.Z * 0.5f), color);
        Quad(center - new Vector3(0f, 0f, h.Z * 0.5f), new(h.X, 0f, 0f), new(0f, h.Y, h.Z * 0.5f), color);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * h.X;
            var front = center + new Vector3(x, -h.Y, -h.Z);
            var back = center + new Vector3(x, -h.Y, h.Z);
            var ridge = center + new Vector3(x, h.Y, 0f);
            if (side > 0)
            {
                Triangle(front, ridge, back, color);
            }
            else
            {
                Triangle(front, back, ridge, color);
            }
        }

        return this;
    }

    /// <summary>Copies a finished mesh in, under the current transform.</summary>
    public MeshBuilder Append(MeshData mesh)
    {
        var source = mesh.Positions;
        var sourceColors = mesh.Colors;
        var sourceUvs = mesh.Uvs;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var color = mesh.HasColors ? sourceColors[a] : ColorRgba.White;
            Triangle(
                source[a], source[b], source[c], color,
                mesh.HasUvs ? sourceUvs[a] : default, mesh.HasUvs ? sourceUvs[b] : default, mesh.HasUvs ? sourceUvs[c] : default);
        }

        return this;
    }

    /// <summary>The mesh so far; the builder can go on and build more.</summary>
    public MeshData Build()
    {
        var count = positions.Count;
        if (count > MeshData.MaxVertices)
        {
            throw new InvalidOperationException($"The mesh has {count} vertices; one mesh holds at most {MeshData.MaxVertices}.");
        }

        var indices = new ushort[count];
        for (var i = 0; i < count; i++)
        {
            indices[i] = (ushort)i;
        }

        return new MeshData([.. positions], [.. normals], [.. colors], [.. uvs], indices);
    }

    /// <summary>The outward normal of a clockwise triangle; up for a degenerate one.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        return length > 1e-12f ? cross / length : Vector3.UnitY;
    }

    private void Add(Vector3 position, Vector3 normal, ColorRgba color, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
    }

    /// <summary>Restores the builder's previous transform when disposed.</summary>
    public readonly struct TransformScope : IDisposable
    {
        private readonly MeshBuilder builder;
        private readonly Matrix4x4 previous;

        internal TransformScope(MeshBuilder builder, Matrix4x4 previous)
        {
            this.builder = builder;
            this.previous = previous;
        }

        /// <summary>Restores the builder's transform from before the push.</summary>
        public void Dispose() => builder.Transform = previous;
    }
}
