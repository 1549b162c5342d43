using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Game.Models;

/// <summary>Shorthand for the model builders: one mesh from one block of primitives.</summary>
internal static class Meshes
{
    public static MeshData Build(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build();
    }
}
