using System.Numerics;
using Raylib_cs;
using SandboxCity.Engine.Rendering;
using SandboxCity.Engine.Rendering.Models;
using EngineMaterial = SandboxCity.Engine.Rendering.Material;

namespace SandboxCity.Render;

/// <summary>One thing of the blended pass, drawn far to near after the opaque geometry.</summary>
internal readonly struct Translucent
{
    public Translucent(float distanceSquared, MeshData mesh, EngineMaterial material, Matrix4x4 raylibMatrix)
    {
        DistanceSquared = distanceSquared;
        Mesh = mesh;
        Material = material;
        Matrix = raylibMatrix;
    }

    public Translucent(float distanceSquared, Mesh batch)
    {
        DistanceSquared = distanceSquared;
        Batch = batch;
        IsBatch = true;
    }

    public Translucent(float distanceSquared, object immediate)
    {
        DistanceSquared = distanceSquared;
        Immediate = immediate;
    }

    public float DistanceSquared { get; }

    public MeshData? Mesh { get; }

    public EngineMaterial? Material { get; }

    public Matrix4x4 Matrix { get; }

    /// <summary>A merged static glass batch, drawn at identity.</summary>
    public Mesh Batch { get; }

    public bool IsBatch { get; }

    /// <summary>A sprite, line or particle system, drawn through raylib's immediate batch.</summary>
    public object? Immediate { get; }

    public static int FarFirst(Translucent a, Translucent b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
