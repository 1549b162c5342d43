using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// Bakes many placed meshes into a few world-space meshes, one run per material, for static
/// scenery: one draw call per batch instead of one per prop.
/// </summary>
/// <remarks>
/// Positions go through the world matrix, normals through its inverse transpose (renormalised),
/// and the part's tint is baked into the vertex colours. A matrix with a negative determinant
/// (a mirror) would turn the winding inside out, so its triangles are re-ordered to stay
/// clockwise from outside. A batch closes before it would pass <see cref="MeshData.MaxVertices"/>
/// and the material continues in a new chunk; an instance is never split across chunks.
/// Batches come out in material order, chunks in input order.
/// </remarks>
public static class MeshMerger
{
    public static List<MergedBatch> Merge(IReadOnlyList<MeshInstance> instances)
    {
        ArgumentNullException.ThrowIfNull(instances);
        var result = new List<MergedBatch>();
        foreach (var material in Enum.GetValues<MaterialSlot>())
        {
            MergeMaterial(instances, material, result);
        }

        return result;
    }

    private static void MergeMaterial(IReadOnlyList<MeshInstance> instances, MaterialSlot material, List<MergedBatch> into)
    {
        var first = 0;
        while (true)
        {
            var (end, vertices, indices, count) = PlanChunk(instances, material, first);
            if (count == 0)
            {
                return;
            }

            into.Add(new MergedBatch(material, FillChunk(instances, material, first, end, vertices, indices), count));
            first = end;
        }
    }

    // Finds how many instances from `first` fit into one chunk; `end` is one past the last taken.
    private static (int End, int Vertices, int Indices, int Count) PlanChunk(
        IReadOnlyList<MeshInstance> instances, MaterialSlot material, int first)
    {
        int vertices = 0, indices = 0, count = 0, i = first;
        for (; i < instances.Count; i++)
        {
            var instance = instances[i];
            if (instance.Material != material || instance.Mesh.TriangleCount == 0)
            {
                continue;
            }

            if (vertices + instance.Mesh.VertexCount > MeshData.MaxVertices)
            {
                break;
            }

            vertices += instance.Mesh.VertexCount;
            indices += instance.Mesh.Indices.Length;
            count++;
        }

        return (i, vertices, indices, count);
    }

    private static MeshData FillChunk(
        IReadOnlyList<MeshInstance> instances, MaterialSlot material, int first, int end, int vertexCount, int indexCount)
    {
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new ColorRgba[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new ushort[indexCount];
        int vertexBase = 0, indexBase = 0;
        for (var i = first; i < end; i++)
        {
            var instance = instances[i];
            if (instance.Material != material || instance.Mesh.TriangleCount == 0)
            {
                continue;
            }

            var mesh = instance.Mesh;
            var span = new Range(vertexBase, vertexBase + mesh.VertexCount);
            CopyVertices(mesh, instance, positions.AsSpan(span), normals.AsSpan(span), colors.AsSpan(span), uvs.AsSpan(span), i);
            CopyIndices(mesh.Indices, indices.AsSpan(indexBase, mesh.Indices.Length), vertexBase, instance.World.GetDeterminant() < 0f);
            vertexBase += mesh.VertexCount;
            indexBase += mesh.Indices.Length;
        }

        return new MeshData(positions, normals, colors, uvs, indices);
    }

    private static void CopyVertices(
        MeshData mesh, in MeshInstance instance, Span<Vector3> positions, Span<Vector3> normals, Span<ColorRgba> colors, Span<Vector2> uvs, int index)
    {
        var world = instance.World;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            throw new ArgumentException($"Instance {index} has a world matrix that cannot be inverted (a zero scale?).", nameof(instance));
        }

        var normalMatrix = Matrix4x4.Transpose(inverse);
        var sourcePositions = mesh.Positions;
        var sourceNormals = mesh.Normals;
        for (var v = 0; v < positions.Length; v++)
        {
            positions[v] = Vector3.Transform(sourcePositions[v], world);
            normals[v] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[v], normalMatrix));
        }

        if (mesh.HasColors)
        {
            var sourceColors = mesh.Colors;
            for (var v = 0; v < colors.Length; v++)
            {
                colors[v] = sourceColors[v].Multiply(instance.Tint);
            }
        }
        else
        {
            colors.Fill(instance.Tint);
        }

        if (mesh.HasUvs)
        {
            mesh.Uvs.CopyTo(uvs);
        }
    }

    private static void CopyIndices(ReadOnlySpan<ushort> source, Span<ushort> target, int vertexBase, bool mirrored)
    {
        for (var t = 0; t < source.Length; t += 3)
        {
            target[t] = (ushort)(source[t] + vertexBase);
            target[t + 1] = (ushort)(source[mirrored ? t + 2 : t + 1] + vertexBase);
            target[t + 2] = (ushort)(source[mirrored ? t + 1 : t + 2] + vertexBase);
        }
    }
}
