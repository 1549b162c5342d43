using SandboxCity.Engine.Rendering;

namespace SandboxCity.Game.World.Placement;

/// <summary>One renderer group of a placeable object, with the renderer's own materials; each member may be absent.</summary>
[Serializable]
public sealed class ObjMeshInfo
{
    /// <summary>An animated model.</summary>
    public ModelRenderer? _skinmeshs;

    /// <summary>A static mesh.</summary>
    public MeshRenderer? _meshRender;

    /// <summary>A flat picture, tinted as a whole.</summary>
    public SpriteRenderer? SpriteRenderer;

    /// <summary>The renderer's own materials, given back when the object becomes solid.</summary>
    public Material[] mat = [];
}
