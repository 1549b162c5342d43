using System.Runtime.CompilerServices;
using Raylib_cs;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Render;

/// <summary>Uploads each mesh once, mirrored into raylib space, and keeps it for as long as the mesh lives.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly ConditionalWeakTable<MeshData, Holder> uploaded = [];
    private readonly List<Holder> all = [];

    public int Count => all.Count;

    public Mesh Get(MeshData data)
    {
        if (!uploaded.TryGetValue(data, out var holder))
        {
            holder = new Holder(Upload(data));
            uploaded.Add(data, holder);
            all.Add(holder);
        }

        return holder.Mesh;
    }

    /// <summary>Uploads a mesh that the caller owns and frees with <see cref="Unload"/>.</summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = data.Positions;
        var normals = data.Normals;
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var meshNormals = mesh.NormalsAs<System.Numerics.Vector3>();
        for (var i = 0; i < positions.Length; i++)
        {
            vertices[i] = RaylibSpace.ToRaylib(positions[i]);
            meshNormals[i] = RaylibSpace.ToRaylib(normals[i]);
        }

        var colors = mesh.ColorsAs<Color>();
        if (data.HasColors)
        {
            var source = data.Colors;
            for (var i = 0; i < source.Length; i++)
            {
                colors[i] = RaylibSpace.ToRaylib(source[i]);
            }
        }
        else
        {
            colors.Fill(Color.White);
        }

        var uvs = mesh.TexCoordsAs<System.Numerics.Vector2>();
        if (data.HasUvs)
        {
            data.Uvs.CopyTo(uvs);
        }
        else
        {
            uvs.Clear();
        }

        // The mirror maps the whole view, camera included, so a face that winds clockwise on
        // screen in our space still winds clockwise on screen in raylib's. GL's front faces wind
        // counter-clockwise on screen, so every triangle is turned round here.
        var sourceIndices = data.Indices;
        var indices = mesh.IndicesAs<ushort>();
        for (var t = 0; t < sourceIndices.Length; t += 3)
        {
            indices[t] = sourceIndices[t];
            indices[t + 1] = sourceIndices[t + 2];
            indices[t + 2] = sourceIndices[t + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public static void Unload(Mesh mesh) => Raylib.UnloadMesh(mesh);

    public void Dispose()
    {
        foreach (var holder in all)
        {
            Raylib.UnloadMesh(holder.Mesh);
        }

        all.Clear();
        uploaded.Clear();
    }

    private sealed class Holder(Mesh mesh)
    {
        public Mesh Mesh { get; } = mesh;
    }
}
