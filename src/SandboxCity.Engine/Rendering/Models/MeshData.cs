using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// An immutable triangle mesh, ready to be uploaded once by the backend.
/// </summary>
/// <remarks>
/// Space is left-handed: Y up, +Z forward, +X right. Front faces wind CLOCKWISE seen from
/// outside, so <c>Vector3.Cross(b - a, c - a)</c> of a triangle (a, b, c) points out of the
/// surface. The backend mirrors Z on upload into the right-handed GL space, which turns that
/// winding counter-clockwise, GL's default front face. Meshes are flat-shaded: each triangle has
/// its own three vertices carrying the face normal. Indices are 16-bit, as the backend's meshes
/// take them, so a mesh holds at most <see cref="MaxVertices"/> vertices; the merger splits
/// larger batches into chunks.
/// </remarks>
public sealed class MeshData
{
    /// <summary>The most vertices a 16-bit index can address.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly ColorRgba[]? colors;
    private readonly Vector2[]? uvs;
    private readonly ushort[] indices;

    /// <summary>Takes ownership of the arrays; callers must not change them afterwards.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, ColorRgba[]? colors, Vector2[]? uvs, ushort[] indices)
    {
        Validate(positions, normals, colors, uvs, indices);
        this.positions = positions;
        this.normals = normals;
        this.colors = colors;
        this.uvs = uvs;
        this.indices = indices;
        Bounds = MeshBounds.FromPoints(positions);
    }

    /// <summary>Vertex positions, three per triangle.</summary>
    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Vertex normals, the face normal on each of a triangle's three vertices.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Per-vertex colours; empty when the mesh has none (the material colour alone applies).</summary>
    public ReadOnlySpan<ColorRgba> Colors => colors;

    /// <summary>Whether the mesh has vertex colours; without them the backend draws white.</summary>
    public bool HasColors => colors is not null;

    /// <summary>Per-vertex texture coordinates, v = 0 at the top of the image; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Whether the mesh has texture coordinates.</summary>
    public bool HasUvs => uvs is not null;

    /// <summary>Three indices per triangle, clockwise seen from outside.</summary>
    public ReadOnlySpan<ushort> Indices => indices;

    /// <summary>Number of vertices.</summary>
    public int VertexCount => positions.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>The box around the positions, computed once.</summary>
    public MeshBounds Bounds { get; }

    private static void Validate(Vector3[] positions, Vector3[] normals, ColorRgba[]? colors, Vector2[]? uvs, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {positions.Length}.", nameof(positions));
        }

        if (normals.Length != positions.Length)
        {
            throw new ArgumentException("There must be one normal per position.", nameof(normals));
        }

        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("There must be one colour per position.", nameof(colors));
        }

        if (uvs is not null && uvs.Length != positions.Length)
        {
            throw new ArgumentException("There must be one texture coordinate per position.", nameof(uvs));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Index {index} is past the last vertex {positions.Length - 1}.", nameof(indices));
            }
        }
    }
}
