namespace SandboxCity.Engine.Rendering.Models;

/// <summary>One merged world-space mesh of a material, ready to draw with an identity matrix.</summary>
public sealed record MergedBatch(MaterialSlot Material, MeshData Mesh, int InstanceCount);
