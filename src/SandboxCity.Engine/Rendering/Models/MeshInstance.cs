using System.Numerics;

namespace SandboxCity.Engine.Rendering.Models;

/// <summary>One placed copy of a mesh for static batching: where it is, how it is drawn, its tint.</summary>
public readonly record struct MeshInstance(MeshData Mesh, Matrix4x4 World, MaterialSlot Material, ColorRgba Tint)
{
    /// <summary>A copy drawn with a white tint.</summary>
    public MeshInstance(MeshData mesh, Matrix4x4 world, MaterialSlot material = MaterialSlot.Opaque)
        : this(mesh, world, material, ColorRgba.White)
    {
    }

    /// <summary>Every mesh-bearing part of a model placed at <paramref name="world"/>, in rest pose.</summary>
    public static IEnumerable<MeshInstance> FromModel(ModelDefinition model, Matrix4x4 world)
    {
        foreach (var placed in model.Flatten(world))
        {
            if (placed.Part.Mesh is { } mesh)
            {
                yield return new MeshInstance(mesh, placed.Matrix, placed.Part.Material, placed.Part.Color);
            }
        }
    }
}
