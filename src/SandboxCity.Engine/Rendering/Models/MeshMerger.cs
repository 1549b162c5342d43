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
/// Batches come out in material order, then by cell in order of first appearance, chunks in input
/// order.
/// </remarks>
public static class MeshMerger
{
    /// <summary>Merges everything of one material into as few chunks as the index limit allows.</summary>
    public static List<MergedBatch> Merge(IReadOnlyList<MeshInstance> instances) => Merge(instances, 0f);

    /// <summary>
    /// Merges per material and per square ground cell of <paramref name="cellSize"/> (by the
    /// instance's origin on X and Z), so each batch covers one patch of the map and can be culled
    /// by its bounds. A cell size of zero or less puts the whole map in one cell.
    /// </summary>
    public static List<MergedBatch> Merge(IReadOnlyList<MeshInstance> instances, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(instances);
        var result = new List<MergedBatch>();
        foreach (var group in Group(instances, cellSize))
        {
            var first = 0;
            while (first < group.Members.Count)
            {
                var end = NextChunkEnd(instances, group.Members, first);
                result.Add(FillChunk(instances, group.Material, group.Members, first, end));
                first = end;
            }
        }

        return result;
    }

    private static List<(MaterialSlot Material, List<int> Members)> Group(IReadOnlyList<MeshInstance> instances, float cellSize)
    {
        var groups = new Dictionary<(MaterialSlot, int, int), List<int>>();
        var order = new List<(MaterialSlot Material, List<int> Members)>();
        for (var i = 0; i < instances.Count; i++)
        {
            var instance = instances[i];
            if (instance.Mesh.TriangleCount == 0)
            {
                continue;
            }

            var origin = instance.World.Translation;
            var key = cellSize > 0f
                ? (instance.Material, (int)MathF.Floor(origin.X / cellSize), (int)MathF.Floor(origin.Z / cellSize))
                : (instance.Material, 0, 0);
            if (!groups.TryGetValue(key, out var members))
            {
                members = [];
                groups.Add(key, members);
                order.Add((instance.Material, members));
            }

            members.Add(i);
        }

        // Stable: materials in enum order, cells in the order they first appear.
        return [.. order.OrderBy(g => g.Material)];
    }

    // One past the last member that still fits in a chunk starting at `first`.
    private static int NextChunkEnd(IReadOnlyList<MeshInstance> instances, List<int> members, int first)
    {
        var vertices = 0;
        var end = first;
        while (end < members.Count && vertices + instances[members[end]].Mesh.VertexCount <= MeshData.MaxVertices)
        {
            vertices += instances[members[end]].Mesh.VertexCount;
            end++;
        }

        return end;
    }

    private static MergedBatch FillChunk(IReadOnlyList<MeshInstance> instances, MaterialSlot material, List<int> members, int first, int end)
    {
        int vertexCount = 0, indexCount = 0;
        for (var m = first; m < end; m++)
        {
            vertexCount += instances[members[m]].Mesh.VertexCount;
            indexCount += instances[members[m]].Mesh.Indices.Length;
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new ColorRgba[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new ushort[indexCount];
        int vertexBase = 0, indexBase = 0;
        for (var m = first; m < end; m++)
        {
            var instance = instances[members[m]];
            var mesh = instance.Mesh;
            var span = new Range(vertexBase, vertexBase + mesh.VertexCount);
            CopyVertices(mesh, instance, positions.AsSpan(span), normals.AsSpan(span), colors.AsSpan(span), uvs.AsSpan(span), members[m]);
            CopyIndices(mesh.Indices, indices.AsSpan(indexBase, mesh.Indices.Length), vertexBase, instance.World.GetDeterminant() < 0f);
            vertexBase += mesh.VertexCount;
            indexBase += mesh.Indices.Length;
        }

        return new MergedBatch(material, new MeshData(positions, normals, colors, uvs, indices), end - first);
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
