using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>
/// One node of a composed model. Its mesh is authored in the node's own space with the origin at
/// the node's pivot (a joint, a wheel centre), so rotating the node turns the part about it.
/// </summary>
/// <remarks>
/// The backend draws the mesh's vertex colours multiplied by <see cref="Color"/>. A part without
/// a mesh is an attach point (a gun grip, a muzzle, a seat). Parts are shared by every user of a
/// registered model and are never changed; recolouring makes new parts.
/// </remarks>
public sealed record ModelPart
{
    /// <summary>A part at a position in its parent's space, with a mesh or as an attach point.</summary>
    public ModelPart(string name, Vector3 localPosition, MeshData? mesh = null)
    {
        Name = name;
        LocalPosition = localPosition;
        Mesh = mesh;
    }

    /// <summary>The part's name; the node created for it has this name.</summary>
    public string Name { get; init; }

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector3 LocalPosition { get; init; }

    /// <summary>Rotation in the parent's space.</summary>
    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;

    /// <summary>The mesh in the part's own space, or none for an attach point.</summary>
    public MeshData? Mesh { get; init; }

    /// <summary>How the part's mesh is drawn.</summary>
    public MaterialSlot Material { get; init; } = MaterialSlot.Opaque;

    /// <summary>The material colour the vertex colours are multiplied by.</summary>
    public ColorRgba Color { get; init; } = ColorRgba.White;

    /// <summary>The named colour (a skin, a shirt) that replaces <see cref="Color"/> when the model is recoloured; none keeps its own.</summary>
    public string? ColorSlot { get; init; }

    /// <summary>The parts hanging below this one.</summary>
    public IReadOnlyList<ModelPart> Children { get; init; } = [];

    /// <summary>From this part's space to its parent's.</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Triangles of this part and all parts below it.</summary>
    /// <remarks>Walks the whole subtree each call.</remarks>
    public int TriangleCount => (Mesh?.TriangleCount ?? 0) + Children.Sum(c => c.TriangleCount);
}
