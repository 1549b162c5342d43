using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the first material at the object's world matrix.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;
    private MeshData? boundsMesh;
    private MeshBounds boundsLocal;
    private MeshBounds cachedBounds;
    private int boundsVersion = -1;

    /// <summary>The mesh to draw, or none when the object has no filter or the filter no mesh.</summary>
    public MeshData? Mesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed || !ReferenceEquals(filter.SceneObject, SceneObject))
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.Mesh;
        }
    }

    /// <summary>The mesh's bounds at the node's world matrix (kept until the node, the mesh or its bounds change); empty without a mesh.</summary>
    public override MeshBounds WorldBounds
    {
        get
        {
            if (Mesh is not { } mesh)
            {
                return MeshBounds.Empty;
            }

            var node = Transform;
            var local = mesh.Bounds;
            if (!ReferenceEquals(mesh, boundsMesh) || node.Version != boundsVersion || local != boundsLocal)
            {
                // Reading the world matrix leaves the node clean, so any later move bumps its version.
                cachedBounds = local.Transform(node.WorldMatrix);
                boundsMesh = mesh;
                boundsLocal = local;
                boundsVersion = node.Version;
            }

            return cachedBounds;
        }
    }

    /// <summary>Adds a filter and a renderer for a mesh to an object; the material defaults to an opaque white one.</summary>
    public static MeshRenderer Attach(Objects.SceneObject obj, MeshData mesh, Material material, bool isStatic = false)
    {
        var meshFilter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        meshFilter.Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        renderer.IsStatic = isStatic;
        return renderer;
    }
}
