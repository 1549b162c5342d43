using SandboxCity.Engine.Objects;
using SandboxCity.Engine.Rendering.Models;

namespace SandboxCity.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; shared between copies, never changed after it is built.</summary>
    public MeshData? Mesh;
}
